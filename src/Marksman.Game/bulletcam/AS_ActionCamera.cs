using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>The bullet camera: owns the time scale, picks the preset for each bullet and can take the view over.</summary>
public class AS_ActionCamera : Behaviour
{
    /// <summary>Another part (the mission's pause) controls the time scale meanwhile.</summary>
    public bool HaveAnotherTimeSytem;
}
