using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape placed in the world: centre, orientation, dimensions with the object's scale
/// applied, and its bounding box. Recomputed only when the collider's transform or shape changes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>A box whose axes are the world axes: its bounding box is the box itself.</summary>
    public bool AxisAligned;
    public Vector3 Center;
    /// <summary>Orientation; a capsule's segment runs along its local Y axis.</summary>
    public Quaternion Rotation;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;
    public Vector3 Min, Max;

    /// <summary>End points of a capsule's inner segment.</summary>
    public readonly Vector3 SegmentA => Center - AxisY * HalfLength;
    public readonly Vector3 SegmentB => Center + AxisY * HalfLength;

    private const float MinSize = 1e-4f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, Rotation = rotation };
        s.HalfExtents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinSize));
        s.SetAxes();
        s.AxisAligned = MathF.Abs(s.AxisX.X) > 0.999999f && MathF.Abs(s.AxisY.Y) > 0.999999f && MathF.Abs(s.AxisZ.Z) > 0.999999f;
        Vector3 h = s.HalfExtents;
        Vector3 e = Vector3.Abs(s.AxisX) * h.X + Vector3.Abs(s.AxisY) * h.Y + Vector3.Abs(s.AxisZ) * h.Z;
        if (s.AxisAligned) e = h;
        s.Min = center - e;
        s.Max = center + e;
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    public static WorldShape Sphere(Vector3 center, float radius)
    {
        float r = MathF.Max(MathF.Abs(radius), MinSize);
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Rotation = Quaternion.Identity, Radius = r };
        s.SetAxes();
        s.Min = center - new Vector3(r);
        s.Max = center + new Vector3(r);
        return s;
    }

    /// <param name="rotation">Orientation whose local Y axis is the capsule's axis.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    public static WorldShape Capsule(Vector3 center, Quaternion rotation, float radius, float halfLength)
    {
        float r = MathF.Max(MathF.Abs(radius), MinSize);
        var s = new WorldShape { Kind = ShapeKind.Capsule, Center = center, Rotation = rotation, Radius = r, HalfLength = MathF.Max(0f, halfLength) };
        s.SetAxes();
        Vector3 e = Vector3.Abs(s.AxisY) * s.HalfLength + new Vector3(r);
        s.Min = center - e;
        s.Max = center + e;
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    private void SetAxes()
    {
        AxisX = Vector3.Transform(Vector3.UnitX, Rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, Rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, Rotation);
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                {
                    Vector3 d = p - Center;
                    float x = Math.Clamp(Vector3.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X);
                    float y = Math.Clamp(Vector3.Dot(d, AxisY), -HalfExtents.Y, HalfExtents.Y);
                    float z = Math.Clamp(Vector3.Dot(d, AxisZ), -HalfExtents.Z, HalfExtents.Z);
                    return Center + AxisX * x + AxisY * y + AxisZ * z;
                }
            case ShapeKind.Sphere:
                {
                    Vector3 d = p - Center;
                    float len = d.Length();
                    return len <= Radius ? p : Center + d * (Radius / len);
                }
            default:
                {
                    Vector3 q = ClosestOnSegment(SegmentA, SegmentB, p);
                    Vector3 d = p - q;
                    float len = d.Length();
                    return len <= Radius ? p : q + d * (Radius / len);
                }
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
