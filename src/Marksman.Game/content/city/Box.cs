using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>An axis-aligned box in world space (metres); the shape of building masses, props and volumes.</summary>
public readonly record struct Box(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Rect Footprint => new(Min.X, Min.Z, Max.X, Max.Z);

    public static Box FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>A box standing on the ground point <paramref name="basePoint"/> (centre of its bottom face).</summary>
    public static Box Standing(Vector3 basePoint, Vector3 size)
        => new(new Vector3(basePoint.X - size.X * 0.5f, basePoint.Y, basePoint.Z - size.Z * 0.5f),
               new Vector3(basePoint.X + size.X * 0.5f, basePoint.Y + size.Y, basePoint.Z + size.Z * 0.5f));

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y && Min.Z < o.Max.Z && o.Min.Z < Max.Z;

    /// <summary>
    /// Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the inside of the box.
    /// Grazing a face does not count, so a target standing on a roof is not hidden by that roof.
    /// </summary>
    public bool IsCrossedBy(Vector3 a, Vector3 b)
    {
        const float skin = 0.01f;
        Vector3 d = b - a;
        float t0 = 0f, t1 = 1f;
        return Slab(a.X, d.X, Min.X + skin, Max.X - skin, ref t0, ref t1)
            && Slab(a.Y, d.Y, Min.Y + skin, Max.Y - skin, ref t0, ref t1)
            && Slab(a.Z, d.Z, Min.Z + skin, Max.Z - skin, ref t0, ref t1)
            && t1 - t0 > 1e-5f;
    }

    /// <summary>
    /// Whether the triangle (a, b, c) passes through the inside of the box: the sight lines from an eye at
    /// <paramref name="a"/> to every point between <paramref name="b"/> and <paramref name="c"/>. Touching a face does not count.
    /// </summary>
    public bool IsCrossedBy(Vector3 a, Vector3 b, Vector3 c)
    {
        const float skin = 0.01f;
        Vector3 centre = Center, half = Size * 0.5f - new Vector3(skin);
        if (half.X <= 0f || half.Y <= 0f || half.Z <= 0f) return false;
        Vector3 v0 = a - centre, v1 = b - centre, v2 = c - centre;
        // The box's own axes.
        if (MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) >= half.X || MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) <= -half.X) return false;
        if (MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) >= half.Y || MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) <= -half.Y) return false;
        if (MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) >= half.Z || MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) <= -half.Z) return false;
        // The triangle's plane.
        Vector3 e0 = v1 - v0, e1 = v2 - v1, e2 = v0 - v2;
        Vector3 n = Vector3.Cross(e0, e1);
        if (n.LengthSquared() > 1e-12f && MathF.Abs(Vector3.Dot(n, v0)) >= Vector3.Dot(Vector3.Abs(n), half)) return false;
        // Edge against box-axis crosses.
        Span<Vector3> edges = stackalloc Vector3[3] { e0, e1, e2 };
        foreach (Vector3 e in edges)
        {
            if (Separates(new Vector3(0f, -e.Z, e.Y), v0, v1, v2, half)) return false;
            if (Separates(new Vector3(e.Z, 0f, -e.X), v0, v1, v2, half)) return false;
            if (Separates(new Vector3(-e.Y, e.X, 0f), v0, v1, v2, half)) return false;
        }
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 half)
    {
        if (axis.LengthSquared() < 1e-12f) return false;
        float p0 = Vector3.Dot(axis, v0), p1 = Vector3.Dot(axis, v1), p2 = Vector3.Dot(axis, v2);
        float r = Vector3.Dot(Vector3.Abs(axis), half);
        return MathF.Min(p0, MathF.Min(p1, p2)) >= r || MathF.Max(p0, MathF.Max(p1, p2)) <= -r;
    }

    private static bool Slab(float origin, float dir, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(dir) < 1e-9f) return origin > min && origin < max;
        float inv = 1f / dir;
        float near = (min - origin) * inv, far = (max - origin) * inv;
        if (near > far) (near, far) = (far, near);
        if (near > t0) t0 = near;
        if (far < t1) t1 = far;
        return t0 < t1;
    }
}
