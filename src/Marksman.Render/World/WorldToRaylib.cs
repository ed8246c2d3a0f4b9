using System.Numerics;

namespace Marksman.Render;

/// <summary>
/// The one place where the game's left-handed world meets Raylib's right-handed one.
/// </summary>
/// <remarks>
/// The game is +X right, +Y up, +Z forward (left-handed). Raylib/OpenGL is right-handed with
/// +Z toward the viewer. Mirroring the Z axis maps one onto the other: the mirror is applied to
/// the whole world and to the camera together, so the picture on screen is the same picture.
/// <list type="bullet">
/// <item>Points and directions: (x, y, z) becomes (x, y, -z).</item>
/// <item>Rotations: the quaternion (x, y, z, w) becomes (-x, -y, z, w); a yaw that turns +Z toward
/// +X in the game turns -Z toward +X in Raylib.</item>
/// <item>Matrices: M becomes F·M·F with F = diag(1, 1, -1, 1), which mirrors what goes in and what comes out.</item>
/// <item>Triangle winding seen on screen is unchanged, so meshes keep their index order.</item>
/// </list>
/// Everything public in this assembly takes game coordinates; only code in this assembly calls these.
/// </remarks>
public static class WorldToRaylib
{
    /// <summary>A game-space point in Raylib space.</summary>
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A game-space direction (or normal) in Raylib space.</summary>
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A game-space rotation in Raylib space.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>A game-space transform (System.Numerics row-vector convention) in Raylib space.</summary>
    public static Matrix4x4 Transform(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>The game transform of position, rotation and scale, built directly in Raylib space.</summary>
    public static Matrix4x4 Transform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Rotation(rotation));
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        Vector3 t = Point(position);
        m.M41 = t.X; m.M42 = t.Y; m.M43 = t.Z;
        return m;
    }
}
