using System.Numerics;

namespace Marksman.Render;

/// <summary>The six planes of a camera's view volume, for skipping what it cannot see.</summary>
internal struct Frustum
{
    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    /// <summary>Planes of a view-projection matrix (row-vector convention, OpenGL depth -1..1).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        Frustum f;
        f._left = Normalised(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        f._right = Normalised(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        f._bottom = Normalised(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        f._top = Normalised(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        f._near = Normalised(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43);
        f._far = Normalised(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        return f;
    }

    /// <summary>True when any part of the sphere may be inside.</summary>
    public readonly bool Intersects(Vector3 centre, float radius)
    {
        return Inside(_left, centre, radius) && Inside(_right, centre, radius)
            && Inside(_bottom, centre, radius) && Inside(_top, centre, radius)
            && Inside(_near, centre, radius) && Inside(_far, centre, radius);
    }

    private static bool Inside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    private static Plane Normalised(float a, float b, float c, float d)
    {
        float length = MathF.Sqrt((a * a) + (b * b) + (c * c));
        return new Plane(a / length, b / length, c / length, d / length);
    }
}
