using System.Numerics;

namespace Marksman.Render;

/// <summary>An axis-aligned rectangle in UI canvas units (1280x720 design space), y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    internal Raylib_cs.Rectangle ToRaylib() => new(X, Y, Width, Height);
}

/// <summary>How much of an image a partial fill shows.</summary>
public enum ImageFill
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>Clockwise around the centre, starting at the top.</summary>
    Radial,
}
