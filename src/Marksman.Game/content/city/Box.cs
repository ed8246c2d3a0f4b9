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
