using System.Numerics;

namespace Marksman.Platform;

/// <summary>Where a finger is in its life: it began, moved, held still or lifted this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>
/// One finger on the screen this frame. Positions are in screen pixels with the origin at the
/// bottom left and y pointing up (the same space as <see cref="Camera.ScreenPointToRay"/>).
/// The mouse pointer with its left button held is finger 0.
/// </summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, Vector2 startPosition)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
        StartPosition = startPosition;
    }

    public int FingerId { get; }
    public Vector2 Position { get; }
    /// <summary>Movement since the previous frame, in pixels (zero in the frame the finger began).</summary>
    public Vector2 DeltaPosition { get; }
    public TouchPhase Phase { get; }
    /// <summary>Where the finger first touched.</summary>
    public Vector2 StartPosition { get; }

    public override string ToString() => $"finger {FingerId} {Phase} at {Position} (moved {DeltaPosition})";
}
