using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// Two-bone limb placement for building poses: the local rotations of an upper and a lower limb
/// bone that put the limb's end (wrist or ankle) on a target, with the middle joint pointing
/// toward a hint. Bones hang along their local -Y; an elbow folds the forearm toward the upper
/// arm's +Z (a negative turn about X), a knee folds the shin toward -Z (a positive turn about X),
/// so the limb's own frame is the one animation keys use.
/// </summary>
internal static class LimbSolver
{
    /// <summary>The bones' rotations; <see cref="Miss"/> is how far the end stays from a target out of reach (0 when reached).</summary>
    public readonly record struct Result(Quaternion Upper, Quaternion Lower, Quaternion LowerWorld, float Miss);

    /// <param name="root">World position of the upper bone (shoulder or hip joint).</param>
    /// <param name="parentWorld">World rotation of the upper bone's parent.</param>
    /// <param name="target">Where the end joint should be.</param>
    /// <param name="hint">A direction the middle joint should bulge toward.</param>
    /// <param name="knee">Legs bend the other way from arms.</param>
    public static Result Solve(Vector3 root, Quaternion parentWorld, Vector3 target, Vector3 hint, float upperLength, float lowerLength, bool knee)
    {
        Vector3 toTarget = target - root;
        float reach = toTarget.Length();
        Vector3 u = reach > 1e-6f ? toTarget / reach : -Vector3.UnitY;
        float min = MathF.Abs(upperLength - lowerLength) + 1e-3f;
        float max = (upperLength + lowerLength) * 0.999f;
        float d = Math.Clamp(reach, min, max);
        float miss = MathF.Abs(reach - d);

        Vector3 v = hint - Vector3.Dot(hint, u) * u;
        if (v.LengthSquared() < 1e-10f) v = Perpendicular(u);
        v = Vector3.Normalize(v);

        float cosA = Math.Clamp((upperLength * upperLength + d * d - lowerLength * lowerLength) / (2f * upperLength * d), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        Vector3 a = u * cosA + v * sinA;                 // upper bone direction
        Vector3 middle = root + a * upperLength;
        Vector3 w = Vector3.Normalize(root + u * d - middle); // lower bone direction

        Vector3 f = w - Vector3.Dot(w, a) * a;
        f = f.LengthSquared() < 1e-10f ? -v : Vector3.Normalize(f);
        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(a, w), -1f, 1f));

        Vector3 yAxis = -a;
        Vector3 zAxis = knee ? -f : f;
        Vector3 xAxis = Vector3.Cross(yAxis, zAxis);
        Quaternion upperWorld = FromAxes(xAxis, yAxis, zAxis);
        Quaternion lower = Quaternion.CreateFromAxisAngle(Vector3.UnitX, knee ? bend : -bend);
        Quaternion upper = Quaternion.Normalize(Quaternion.Inverse(parentWorld) * upperWorld);
        return new Result(upper, lower, Quaternion.Normalize(upperWorld * lower), miss);
    }

    /// <summary>The rotation whose local X, Y and Z axes land on the given orthonormal directions.</summary>
    public static Quaternion FromAxes(Vector3 x, Vector3 y, Vector3 z)
    {
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation whose -Y points along <paramref name="down"/> and whose X is as close to <paramref name="xHint"/> as possible.</summary>
    public static Quaternion FromDownAndSide(Vector3 down, Vector3 xHint)
    {
        Vector3 y = -Vector3.Normalize(down);
        Vector3 x = xHint - Vector3.Dot(xHint, y) * y;
        x = x.LengthSquared() < 1e-10f ? Perpendicular(y) : Vector3.Normalize(x);
        return FromAxes(x, y, Vector3.Cross(x, y));
    }

    private static Vector3 Perpendicular(Vector3 u)
        => Vector3.Normalize(Vector3.Cross(u, MathF.Abs(u.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
}
