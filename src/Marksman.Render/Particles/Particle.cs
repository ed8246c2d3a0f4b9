using System.Numerics;

namespace Marksman.Render;

/// <summary>One live particle, in game space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float StartSize;
    public float EndSize;
    public float Drag;
    public float Gravity;
    public Rgba StartColor;
    public Rgba EndColor;
    public bool Additive;

    /// <summary>Drawn as a streak along its velocity rather than a round puff.</summary>
    public bool Streak;

    public readonly float Progress => Age / Life;

    public readonly float Size => StartSize + ((EndSize - StartSize) * Progress);

    public readonly Rgba Color => Rgba.Lerp(StartColor, EndColor, Progress);
}
