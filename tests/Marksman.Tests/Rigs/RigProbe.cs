using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.Rigs;

/// <summary>Builds characters and measures them: where the meshes reach, where bones and props are.</summary>
internal static class RigProbe
{
    public const float Frame = 1f / 60f;

    public static void Run(Engine engine, float seconds, float frame = Frame)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) engine.RunFrame(frame);
    }

    /// <summary>Shows a state at a normalized time (a tiny frame samples it).</summary>
    public static void Pose(Engine engine, Animator animator, string state, float normalizedTime)
    {
        animator.Play(state, normalizedTime);
        engine.RunFrame(1e-5f);
    }

    /// <summary>The lowest and highest world heights reached by the visible meshes under an object.</summary>
    public static (float Low, float High) Extent(GameObject root)
    {
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled) continue; // the level of detail not drawn now
            var (l, h) = Extent(r);
            low = MathF.Min(low, l);
            high = MathF.Max(high, h);
        }
        return (low, high);
    }

    public static (float Low, float High) Extent(MeshRenderer r)
    {
        var t = r.Transform;
        var m = t.LocalToWorldMatrix;
        switch (r.Mesh.Shape)
        {
            case MeshShape.Sphere:
                return Ellipsoid(m, Vector3.Zero, 0.5f);
            case MeshShape.Capsule:
                {
                    var a = Ellipsoid(m, new Vector3(0, 0.5f, 0), 0.5f);
                    var b = Ellipsoid(m, new Vector3(0, -0.5f, 0), 0.5f);
                    return (MathF.Min(a.Low, b.Low), MathF.Max(a.High, b.High));
                }
            default:
                {
                    float low = float.PositiveInfinity, high = float.NegativeInfinity;
                    for (int i = 0; i < 8; i++)
                    {
                        var c = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                        if (r.Mesh.Shape == MeshShape.Cone) c.Y += 0.5f;
                        float y = Vector3.Transform(c, m).Y;
                        low = MathF.Min(low, y);
                        high = MathF.Max(high, y);
                    }
                    return (low, high);
                }
        }
    }

    /// <summary>Height range of a unit sphere of a radius around a local centre, through a (scaling) matrix.</summary>
    private static (float Low, float High) Ellipsoid(Matrix4x4 m, Vector3 centre, float radius)
    {
        float cy = Vector3.Transform(centre, m).Y;
        // The column of the matrix that maps local axes to world Y (row-vector convention: M11..M33).
        float reach = radius * MathF.Sqrt(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32);
        return (cy - reach, cy + reach);
    }

    public static Vector3 Position(CharacterParts c, string bone) => c.Bone(bone).Position;

    /// <summary>Position in the character's own frame (feet at the origin, facing +Z).</summary>
    public static Vector3 Local(CharacterParts c, Vector3 world) => c.Root.Transform.InverseTransformPoint(world);

    public static Vector3 LocalBone(CharacterParts c, string bone) => Local(c, c.Bone(bone).Position);
}

/// <summary>A character with its animator, posed state by state for measuring.</summary>
internal sealed class PosedCharacter
{
    public readonly Engine Engine = new();
    public readonly CharacterParts C;
    public readonly Animator A;

    public PosedCharacter(CharacterLook? look = null)
    {
        C = HumanoidBuilder.Build(look ?? new CharacterLook(BodyBuild.Man, Skins.YellowTee), new CharacterOptions { RootMotion = false });
        A = C.Animator!;
        Engine.RunFrame(RigProbe.Frame);
    }

    public PosedCharacter At(string state, float normalizedTime)
    {
        RigProbe.Pose(Engine, A, state, normalizedTime);
        return this;
    }

    public Vector3 this[string bone] => RigProbe.LocalBone(C, bone);
    public Vector3 Local(Vector3 world) => RigProbe.Local(C, world);
    public Vector3 Direction(Vector3 world) => C.Root.Transform.InverseTransformDirection(world);
}
