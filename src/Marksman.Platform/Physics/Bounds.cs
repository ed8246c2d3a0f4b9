/*
 * Stores a box as two corners sorted per axis, which the containment, overlap and clamping tests
 * rely on; operations that change a box return a new one through the same sorting constructor.
 */
using System.Numerics;

namespace Marksman.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    public Bounds(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
    }

    public static Bounds FromCenterSize(Vector3 center, Vector3 size)
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        return new Bounds(center - half, center + half);
    }

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 point)
        => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Ranges must overlap on all three axes; touching faces count.
    /// </summary>
    public bool Intersects(Bounds other)
        => Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>
    /// A default box is a point at the origin, so a union started from one includes the origin.
    /// </summary>
    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// Size changes by twice the amount. Shrinking past the centre makes the corners cross and get
    /// re-sorted: -1..1 expanded by -3 becomes -2..2.
    /// </summary>
    public Bounds Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public override string ToString() => $"Center: {Center}, Extents: {Extents}";
}
