namespace Marksman.Platform;

/// <summary>How a force given to a rigid body changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (mass counts).</summary>
    Force,
    /// <summary>An acceleration acting over the next physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant push in newton-seconds (mass counts).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
