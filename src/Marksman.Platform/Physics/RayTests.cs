/*
 * Finds where a ray first enters a world shape and which way the surface faces there. Intersect
 * picks the routine by shape kind: boxes go through a slab test, directly or after a turn into the
 * box's own axes, while spheres and capsules solve a quadratic. PhysicsWorld's ray visitors call
 * it once per candidate slot, passing the current reach as maxT. Nothing is stored between calls,
 * but the direction must have unit length and the inverse must come from SafeInverse of that same
 * direction.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>
/// Exact ray tests against boxes, spheres and capsules. A ray that starts inside a shape does not
/// hit it, as the shot or look that starts inside a volume passes out of it unseen.
/// </summary>
internal static class RayTests
{
    /// <summary>Inverse of a direction with zero components nudged, so slab tests never meet 0 × ∞.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 SafeInverse(Vector3 d)
    {
        // A zero component yields 1e20, still finite in a float, so an origin lying exactly on a
        // slab plane gives 0 rather than NaN.
        const float tiny = 1e-20f;
        return new Vector3(
            1f / (MathF.Abs(d.X) < tiny ? tiny : d.X),
            1f / (MathF.Abs(d.Y) < tiny ? tiny : d.Y),
            1f / (MathF.Abs(d.Z) < tiny ? tiny : d.Z));
    }

    /// <summary>Slab test of a ray against an axis-aligned box: true when [0, maxT] meets it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxT, out float enter)
    {
        Vector3 t0 = (min - origin) * inverse;
        Vector3 t1 = (max - origin) * inverse;
        Vector3 near = Vector3.Min(t0, t1);
        Vector3 far = Vector3.Max(t0, t1);
        // Clamping to 0 makes an origin inside the box count as a meeting at distance 0, whereas
        // AlignedBox rejects it.
        enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxT));
        return enter <= exit;
    }

    /// <summary>First entry of a ray (unit direction) into a shape within maxT.</summary>
    public static bool Intersect(in WorldShape s, Vector3 origin, Vector3 dir, Vector3 inverse, float maxT, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return s.AxisAligned
                    ? AlignedBox(s.Min, s.Max, origin, inverse, maxT, out t, out normal)
                    : OrientedBox(s, origin, dir, maxT, out t, out normal);
            case ShapeKind.Sphere:
                // Sphere and Capsule know no range, so maxT is applied here.
                if (Sphere(s.Center, s.Radius, origin, dir, out t) && t <= maxT)
                {
                    normal = Vector3.Normalize(origin + dir * t - s.Center);
                    return true;
                }
                break;
            default:
                if (Capsule(s.SegmentA, s.SegmentB, s.Radius, origin, dir, out t) && t <= maxT)
                {
                    Vector3 p = origin + dir * t;
                    normal = Vector3.Normalize(p - WorldShape.ClosestOnSegment(s.SegmentA, s.SegmentB, p));
                    return true;
                }
                break;
        }
        // Capsule leaves float.MaxValue in t on a miss; this resets it.
        t = 0f;
        normal = default;
        return false;
    }

    private static bool AlignedBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxT, out float t, out Vector3 normal)
    {
        Vector3 t0 = (min - origin) * inverse;
        Vector3 t1 = (max - origin) * inverse;
        Vector3 near = Vector3.Min(t0, t1);
        Vector3 far = Vector3.Max(t0, t1);
        // Left unclamped so that a negative value reveals a start inside: from the centre of a box
        // spanning -1 to 1, along +X, enter is -1 and the test fails.
        float enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        t = enter;
        normal = default;
        if (enter > exit || enter < 0f || enter > maxT) return false;
        // Exact equality works because enter is a copy of one of these three values. On an edge or
        // corner tie X wins, then Y. The normal faces against the ray.
        if (enter == near.X) normal = new Vector3(inverse.X > 0 ? -1 : 1, 0, 0);
        else if (enter == near.Y) normal = new Vector3(0, inverse.Y > 0 ? -1 : 1, 0);
        else normal = new Vector3(0, 0, inverse.Z > 0 ? -1 : 1);
        return true;
    }

    private static bool OrientedBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        Vector3 rel = origin - s.Center;
        // Dot products with the box axes turn the ray into the box's frame; lengths are kept, so t
        // needs no conversion back.
        var o = new Vector3(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ));
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        Vector3 inverse = SafeInverse(d);
        if (!AlignedBox(-s.HalfExtents, s.HalfExtents, o, inverse, maxT, out t, out Vector3 local))
        {
            normal = default;
            return false;
        }
        normal = s.AxisX * local.X + s.AxisY * local.Y + s.AxisZ * local.Z;
        return true;
    }

    /// <summary>Entry distance of a ray into a sphere; false when it misses or starts inside.</summary>
    public static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float t)
    {
        Vector3 oc = origin - center;
        float c = oc.LengthSquared() - radius * radius;
        float b = Vector3.Dot(oc, dir);
        t = 0f;
        // Rejects a start in or on the sphere, and a ray heading away from the centre. With radius
        // 1, three units off and aimed at the centre, c is 8, b is -3, h is 1 and t is 2.
        if (c <= 0f || b > 0f) return false;
        float h = b * b - c;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        return t >= 0f;
    }

    /// <summary>Entry distance into a capsule: the nearest entry into its cylinder or its two end spheres.</summary>
    public static bool Capsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 dir, out float t)
    {
        t = float.MaxValue;
        float r2 = radius * radius;
        // The whole capsule is checked first, since a ray starting in the cylinder part could
        // otherwise report entering an end sphere from within.
        if ((origin - WorldShape.ClosestOnSegment(a, b, origin)).LengthSquared() <= r2) return false;

        Vector3 ba = b - a;
        Vector3 oa = origin - a;
        float baba = Vector3.Dot(ba, ba);
        bool found = false;
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, dir);
            float baoa = Vector3.Dot(ba, oa);
            float qa = baba - bard * bard;
            // qa nears zero when the ray runs along the axis; only the end spheres can then be
            // entered. Scaling by baba keeps the threshold independent of segment length.
            if (qa > 1e-9f * baba)
            {
                float qb = baba * Vector3.Dot(oa, dir) - baoa * bard;
                float qc = baba * oa.LengthSquared() - baoa * baoa - r2 * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    float y = baoa + tc * bard;
                    // y is the position along the axis times its length, so 0 to baba lies between
                    // the ends; hits beyond belong to the spheres.
                    if (tc >= 0f && y > 0f && y < baba)
                    {
                        t = tc;
                        found = true;
                    }
                }
            }
        }
        if (Sphere(a, radius, origin, dir, out float ta) && ta < t) { t = ta; found = true; }
        if (Sphere(b, radius, origin, dir, out float tb) && tb < t) { t = tb; found = true; }
        return found;
    }
}
