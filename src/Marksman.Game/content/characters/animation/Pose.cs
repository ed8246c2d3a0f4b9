using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

internal enum Side { Left, Right }

/// <summary>
/// One key pose of a clip, described the way an animator thinks: bone turns in Euler degrees,
/// where the hips are, where a hand or a foot must be (solved into limb rotations), and whether
/// the feet stand on the ground. <see cref="Bake"/> turns it into local rotations on the standard rig.
/// Angles: on hanging limbs -X swings forward, +Z swings toward +X; on the spine +X bows forward,
/// +Y turns right, +Z leans left. Left-side bones take mirrored angles through <see cref="Sym"/>.
/// </summary>
internal sealed class Pose
{
    private readonly Dictionary<string, Quaternion> _local = new(StringComparer.Ordinal);
    private readonly List<Goal> _goals = new();
    private Vector3 _hips = new(0, Skeleton.HipsHeight, 0);
    private bool _ground = true;

    private readonly record struct Goal(string Upper, string Lower, string End, Vector3 Target, Vector3 Hint, Quaternion? EndWorld, bool Knee);

    public Pose Set(string bone, float x, float y, float z)
    {
        _local[bone] = Quat.Euler(x, y, z);
        return this;
    }

    /// <summary>The right-side bone takes (x, y, z), its left twin the mirror image (x, -y, -z).</summary>
    public Pose Sym(string rightBone, float x, float y, float z)
    {
        _local[rightBone] = Quat.Euler(x, y, z);
        _local[HumanoidBones.Mirror(rightBone)] = Quat.Euler(x, -y, -z);
        return this;
    }

    public Pose OneSide(Side side, string rightBone, float x, float y, float z)
        => side == Side.Right ? Set(rightBone, x, y, z) : Set(HumanoidBones.Mirror(rightBone), x, -y, -z);

    /// <summary>Puts the hips at a height (and forward offset) and stops standing the feet on the ground.</summary>
    public Pose HipsAt(float y, float z = 0f, float x = 0f)
    {
        _hips = new Vector3(x, y, z);
        _ground = false;
        return this;
    }

    /// <summary>Moves the hips sideways or forward; the height still follows the feet.</summary>
    public Pose HipsShift(float x, float z)
    {
        _hips.X = x;
        _hips.Z = z;
        return this;
    }

    /// <summary>
    /// The wrist at a point of the chest's frame (origin at the chest bone, +Y up the torso, +Z to
    /// the front; the right shoulder joint is at (0.18, 0.17, 0)), the elbow toward a hint in that
    /// frame, and the hand turned as given in that frame (continuing the forearm when null). Hands
    /// placed on the chest follow every lean and turn of the torso.
    /// </summary>
    public Pose Hand(Side side, Vector3 wrist, Vector3 elbowHint, Quaternion? handInChest = null)
    {
        string s = side == Side.Right ? "Right" : "Left";
        _goals.RemoveAll(g => g.End == s + "Hand");
        _goals.Add(new Goal(s + "UpperArm", s + "LowerArm", s + "Hand", wrist, elbowHint, handInChest, Knee: false));
        return this;
    }

    /// <summary>The ankle at a point of the rig's space (feet at the origin), the knee toward a hint, the foot turned as given (flat when null).</summary>
    public Pose Foot(Side side, Vector3 ankle, Vector3 kneeHint, Quaternion? footWorld = null)
    {
        string s = side == Side.Right ? "Right" : "Left";
        _goals.RemoveAll(g => g.End == s + "Foot");
        _goals.Add(new Goal(s + "UpperLeg", s + "LowerLeg", s + "Foot", ankle, kneeHint, footWorld ?? Quaternion.Identity, Knee: true));
        return this;
    }

    /// <summary>
    /// Both hands on a rifle, in the chest's frame: the butt at <paramref name="butt"/>, the muzzle
    /// tilted down by <paramref name="pitch"/> and turned right by <paramref name="yaw"/> degrees.
    /// </summary>
    public Pose Rifle(Vector3 butt, float pitch, float yaw, bool supportHand = true)
    {
        Quaternion rifle = Quat.Euler(0, yaw, 0) * Quat.Euler(pitch, 0, 0);
        Vector3 grip = butt - Vector3.Transform(HoldGeometry.RifleButt, rifle);
        Quaternion right = rifle * HoldGeometry.HandOnGun;
        Hand(Side.Right, grip - Vector3.Transform(HoldGeometry.Palm, right), new Vector3(1f, -1f, -0.3f), right);
        if (supportHand)
        {
            Quaternion left = rifle * HoldGeometry.SupportHandOnRifle;
            Hand(Side.Left, grip + Vector3.Transform(HoldGeometry.RifleSupportWrist, rifle), new Vector3(-0.4f, -1f, -0.1f), left);
        }
        return this;
    }

    /// <summary>A pistol held out in both hands, its grip at <paramref name="grip"/> in the chest's frame.</summary>
    public Pose Pistol(Vector3 grip, float pitch, float yaw)
    {
        Quaternion pistol = Quat.Euler(0, yaw, 0) * Quat.Euler(pitch, 0, 0);
        Quaternion right = pistol * HoldGeometry.HandOnGun;
        Hand(Side.Right, grip - Vector3.Transform(HoldGeometry.Palm, right), new Vector3(0.5f, -1f, -0.1f), right);
        Quaternion left = pistol * HoldGeometry.SupportHandOnPistol;
        Hand(Side.Left, grip + Vector3.Transform(HoldGeometry.PistolSupportWrist, pistol), new Vector3(-0.5f, -1f, -0.1f), left);
        return this;
    }

    public Pose Copy()
    {
        var p = new Pose { _hips = _hips, _ground = _ground };
        foreach (var kv in _local) p._local[kv.Key] = kv.Value;
        p._goals.AddRange(_goals);
        return p;
    }

    /// <summary>Local rotations of every bone and the hips position, on the standard rig.</summary>
    public BakedPose Bake()
    {
        var baked = new BakedPose();
        var bones = HumanoidBones.All;
        for (int i = 0; i < bones.Count; i++)
            baked.Local[i] = _local.TryGetValue(bones[i], out var q) ? q : Quaternion.Identity;
        baked.Hips = _hips;

        foreach (var g in _goals) if (g.Knee) Place(baked, g);
        if (_ground) baked.StandOnGround();
        foreach (var g in _goals) if (!g.Knee) Place(baked, g);
        return baked;
    }

    private static void Place(BakedPose pose, Goal g)
    {
        pose.Solve(out var world, out var rotation);
        int upper = BakedPose.Index(g.Upper), lower = BakedPose.Index(g.Lower), end = BakedPose.Index(g.End);
        int parent = BakedPose.Index(Skeleton.Parent(g.Upper)!);
        float l1 = g.Knee ? Skeleton.UpperLegLength : Skeleton.UpperArmLength;
        float l2 = g.Knee ? Skeleton.LowerLegLength : Skeleton.LowerArmLength;
        Vector3 target = g.Target, hint = g.Hint;
        Quaternion? endWorld = g.EndWorld;
        if (!g.Knee)
        {
            int chest = BakedPose.Index(HumanoidBones.Chest);
            target = world[chest] + Vector3.Transform(target, rotation[chest]);
            hint = Vector3.Transform(hint, rotation[chest]);
            if (endWorld is { } inChest) endWorld = rotation[chest] * inChest;
        }
        var r = LimbSolver.Solve(world[upper], rotation[parent], target, hint, l1, l2, g.Knee);
        pose.Miss = MathF.Max(pose.Miss, r.Miss);
        pose.Local[upper] = r.Upper;
        pose.Local[lower] = r.Lower;
        if (endWorld is { } w) pose.Local[end] = Quaternion.Normalize(Quaternion.Inverse(r.LowerWorld) * w);
    }
}

/// <summary>A pose as the clips key it: a local rotation per bone (in <see cref="HumanoidBones.All"/> order) and the hips position.</summary>
internal sealed class BakedPose
{
    public readonly Quaternion[] Local = new Quaternion[HumanoidBones.All.Count];
    public Vector3 Hips;
    /// <summary>How far the farthest hand or foot stayed from a target it could not reach, in metres.</summary>
    public float Miss;

    private static readonly Dictionary<string, int> IndexByName = BuildIndex();
    private static readonly int[] ParentIndex = BuildParents();

    public static int Index(string bone) => IndexByName[bone];

    /// <summary>Bone positions and rotations in the rig's space (feet at the origin), on the standard rig.</summary>
    public void Solve(out Vector3[] positions, out Quaternion[] rotations)
    {
        int n = Local.Length;
        positions = new Vector3[n];
        rotations = new Quaternion[n];
        var bones = HumanoidBones.All;
        for (int i = 0; i < n; i++)
        {
            int p = ParentIndex[i];
            if (p < 0)
            {
                positions[i] = Hips;
                rotations[i] = Local[i];
            }
            else
            {
                positions[i] = positions[p] + Vector3.Transform(Skeleton.StandardOffset(bones[i]), rotations[p]);
                rotations[i] = Quaternion.Normalize(rotations[p] * Local[i]);
            }
        }
    }

    public Vector3 Position(string bone)
    {
        Solve(out var p, out _);
        return p[Index(bone)];
    }

    // The shoe's sole on the foot bone: heel and toe, both edges.
    private static readonly Vector3[] SoleCorners =
    {
        new(-0.05f, -Skeleton.AnkleHeight, -0.065f), new(0.05f, -Skeleton.AnkleHeight, -0.065f),
        new(-0.05f, -Skeleton.AnkleHeight, 0.185f), new(0.05f, -Skeleton.AnkleHeight, 0.185f),
    };

    /// <summary>Raises or lowers the hips so the lowest corner of either sole touches the ground.</summary>
    public void StandOnGround()
    {
        Solve(out var p, out var r);
        float lowest = float.PositiveInfinity;
        foreach (var foot in new[] { HumanoidBones.LeftFoot, HumanoidBones.RightFoot })
        {
            int i = Index(foot);
            foreach (var corner in SoleCorners) lowest = MathF.Min(lowest, (p[i] + Vector3.Transform(corner, r[i])).Y);
        }
        Hips.Y -= lowest;
    }

    /// <summary>The same pose reflected left for right.</summary>
    public BakedPose Mirror()
    {
        var m = new BakedPose { Hips = new Vector3(-Hips.X, Hips.Y, Hips.Z), Miss = Miss };
        var bones = HumanoidBones.All;
        for (int i = 0; i < bones.Count; i++)
        {
            var q = Local[Index(HumanoidBones.Mirror(bones[i]))];
            m.Local[i] = new Quaternion(q.X, -q.Y, -q.Z, q.W);
        }
        return m;
    }

    private static Dictionary<string, int> BuildIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < HumanoidBones.All.Count; i++) d[HumanoidBones.All[i]] = i;
        return d;
    }

    private static int[] BuildParents()
    {
        var bones = HumanoidBones.All;
        var parents = new int[bones.Count];
        for (int i = 0; i < bones.Count; i++)
        {
            var p = Skeleton.Parent(bones[i]);
            parents[i] = p == null ? -1 : IndexByName[p];
        }
        return parents;
    }
}
