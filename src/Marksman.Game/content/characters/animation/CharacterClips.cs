using System.Numerics;
using Marksman.Platform;
using static Marksman.Game.Content.HumanoidBones;

namespace Marksman.Game.Content;

/// <summary>
/// The characters' clips, key-framed on the standard rig: every key sets every bone's local
/// rotation and the hips position, so cross-fades between any two clips blend cleanly. Hands that
/// hold something or touch the body are placed by <see cref="Pose.Hand"/> and solved into arm
/// rotations when the clip is made.
/// </summary>
internal static class CharacterClips
{
    public const float WalkCycle = 1.1f;
    public const float RunCycle = 0.7f;

    // Rifle butt in the right shoulder pocket, in the chest's frame.
    private static readonly Vector3 ShoulderPocket = new(0.15f, 0.15f, 0.045f);

    /// <summary>Every key of every clip, for checking the poses.</summary>
    public static readonly List<(string Clip, float Time, BakedPose Pose)> Keys = new();

    // ---------------- Standing ----------------

    private static Pose Stand() => new Pose()
        .Sym(RightUpperArm, 0, 0, 8)
        .Sym(RightLowerArm, -12, 0, 0)
        .Sym(RightHand, 0, 0, -4)
        .Sym(RightUpperLeg, 0, 0, 3)
        .Sym(RightFoot, 0, 8, 0);

    public static AnimationClip Idle()
    {
        var calm = Stand().Bake();
        var breath = Stand().Set(Chest, -2, 0, 0).Set(Head, 2, 0, 0).Sym(RightShoulder, 0, 0, 2).Sym(RightUpperArm, 0, 0, 9).Bake();
        return Make("Idle", 3f, true, (0f, calm), (1.5f, breath), (3f, calm));
    }

    public static AnimationClip HumanoidIdle()
    {
        // Weight on the right leg, the left knee soft, head turning slowly; then the other side.
        Pose Lean(float head) => Stand()
            .HipsShift(0.03f, 0f)
            .Set(Hips, 0, 0, 3)
            .Set(Spine, 0, 0, -2)
            .Set(Chest, 0, 0, -2)
            .Set(Head, 3, head, 0)
            .Set(LeftUpperLeg, -8, 0, -2)
            .Set(LeftLowerLeg, 14, 0, 0)
            .Set(LeftFoot, -4, -12, 0)
            .Set(RightUpperLeg, 0, 0, 5);
        var a = Lean(12).Bake();
        var b = Lean(-8).Bake().Mirror();
        return Make("HumanoidIdle", 6f, true, (0f, a), (2.2f, a), (3f, b), (5.2f, b), (6f, a));
    }

    // ---------------- Walking and running ----------------

    /// <summary>
    /// Legs and hips of a walk: at <paramref name="contact"/> the leading leg's heel comes down in
    /// front while the other pushes off behind; otherwise the leading leg stands upright while the
    /// other swings through. The leading leg is the right one unless <paramref name="leftLeads"/>.
    /// </summary>
    private static Pose WalkLegs(Pose p, bool contact, bool leftLeads, float stride = 1f)
    {
        Side lead = leftLeads ? Side.Left : Side.Right, trail = leftLeads ? Side.Right : Side.Left;
        float turn = leftLeads ? -1f : 1f;
        p.Set(Spine, 4, 0, 0);
        if (contact)
            return p.OneSide(lead, RightUpperLeg, -24 * stride, 0, 2).OneSide(lead, RightLowerLeg, 4, 0, 0).OneSide(lead, RightFoot, -12, 6, 0)
                .OneSide(trail, RightUpperLeg, 16 * stride, 0, 2).OneSide(trail, RightLowerLeg, 22, 0, 0).OneSide(trail, RightFoot, 18, 6, 0)
                .Set(Hips, 0, -6 * turn, 0).Set(Chest, 0, 8 * turn, 0).Set(Head, 0, -2 * turn, 0);
        return p.OneSide(lead, RightUpperLeg, -2, 0, 2).OneSide(lead, RightLowerLeg, 6, 0, 0).OneSide(lead, RightFoot, 0, 6, 0)
            .OneSide(trail, RightUpperLeg, -12 * stride, 0, 2).OneSide(trail, RightLowerLeg, 50, 0, 0).OneSide(trail, RightFoot, 6, 6, 0)
            .Set(Hips, 0, 0, 2 * turn);
    }

    /// <summary>Arms swinging against the legs: the arm opposite the leading leg swings forward.</summary>
    private static Pose WalkArms(Pose p, bool contact, bool leftLeads, float swing = 1f)
    {
        Side lead = leftLeads ? Side.Left : Side.Right, trail = leftLeads ? Side.Right : Side.Left;
        if (contact)
            return p.OneSide(lead, RightUpperArm, 18 * swing, 0, 7).OneSide(lead, RightLowerArm, -10, 0, 0)
                .OneSide(trail, RightUpperArm, -20 * swing, 0, 7).OneSide(trail, RightLowerArm, -30 * swing, 0, 0);
        return p.Sym(RightUpperArm, 0, 0, 7).Sym(RightLowerArm, -16, 0, 0);
    }

    /// <summary>A two-step cycle: right leg leading, passing, left leg leading, passing.</summary>
    private static AnimationClip Cycle(string name, float length, Func<bool, bool, Pose> key)
    {
        var c = key(true, false).Bake();
        return Make(name, length, true,
            (0f, c), (length * 0.25f, key(false, false).Bake()), (length * 0.5f, key(true, true).Bake()),
            (length * 0.75f, key(false, true).Bake()), (length, c));
    }

    public static AnimationClip Walk()
        => Cycle("Walk", WalkCycle, (contact, left) => WalkArms(WalkLegs(new Pose(), contact, left), contact, left));

    /// <summary>Walking with the rifle at low ready, muzzle forward and down.</summary>
    public static AnimationClip WalkWithGun()
        => Cycle("WalkWithGun", 1.15f, (contact, left) => WalkLegs(new Pose(), contact, left, 0.85f)
            .Set(Spine, 6, 0, 0).Set(Chest, 0, contact ? (left ? 8 : 16) : 12, 0).Set(Head, 0, contact ? (left ? -8 : -14) : -11, 0)
            .Rifle(ShoulderPocket + new Vector3(0, 0.01f, 0.02f), 28f, -28f));

    /// <summary>A dealer's walk: the briefcase hangs in the right hand with a small swing, the left arm swings.</summary>
    public static AnimationClip DealerWalk()
        => Cycle("DealerWalk", 1.15f, (contact, left) => WalkArms(WalkLegs(new Pose(), contact, left), contact, left)
            .Set(RightUpperArm, contact ? (left ? -4 : 5) : 0, 0, 9).Set(RightLowerArm, -4, 0, 0).Set(RightHand, 0, 0, -6));

    private static Pose RunPose(bool contact, bool leftLeads, bool panic)
    {
        Side lead = leftLeads ? Side.Left : Side.Right, trail = leftLeads ? Side.Right : Side.Left;
        float turn = leftLeads ? -1f : 1f;
        var p = new Pose().Set(Spine, 16, 0, 0).Set(Neck, -9, 0, 0).Set(Head, -9, 0, 0);
        if (contact)
        {
            p.OneSide(lead, RightUpperLeg, -38, 0, 2).OneSide(lead, RightLowerLeg, 28, 0, 0).OneSide(lead, RightFoot, -6, 4, 0)
             .OneSide(trail, RightUpperLeg, 24, 0, 2).OneSide(trail, RightLowerLeg, 78, 0, 0).OneSide(trail, RightFoot, 32, 4, 0)
             .Set(Hips, 0, -8 * turn, 0).Set(Chest, 10, 12 * turn, 0);
            if (panic)
                p.OneSide(lead, RightUpperArm, -70, 0, 40).OneSide(lead, RightLowerArm, -95, 0, 0)
                 .OneSide(trail, RightUpperArm, -40, 0, 45).OneSide(trail, RightLowerArm, -110, 0, 0);
            else
                p.OneSide(lead, RightUpperArm, 40, 0, 10).OneSide(lead, RightLowerArm, -80, 0, 0)
                 .OneSide(trail, RightUpperArm, -45, 0, 10).OneSide(trail, RightLowerArm, -95, 0, 0);
        }
        else
        {
            p.OneSide(lead, RightUpperLeg, -4, 0, 2).OneSide(lead, RightLowerLeg, 42, 0, 0).OneSide(lead, RightFoot, 4, 4, 0)
             .OneSide(trail, RightUpperLeg, -32, 0, 2).OneSide(trail, RightLowerLeg, 110, 0, 0).OneSide(trail, RightFoot, 30, 4, 0)
             .Set(Hips, 0, 0, 2 * turn).Set(Chest, 10, 0, 0);
            if (panic)
                p.Sym(RightUpperArm, -55, 0, 42).Sym(RightLowerArm, -100, 0, 0);
            else
                p.Sym(RightUpperArm, 0, 0, 10).Sym(RightLowerArm, -88, 0, 0);
        }
        return p;
    }

    public static AnimationClip Run() => Cycle("Run", RunCycle, (contact, left) => RunPose(contact, left, panic: false));

    /// <summary>A civilian fleeing: the run with the arms thrown up round the head.</summary>
    public static AnimationClip PanicRun() => Cycle("PanicRun", 0.68f, (contact, left) => RunPose(contact, left, panic: true));

    // ---------------- Guns ----------------

    /// <summary>The rifle stance: feet apart, left foot forward, body bladed, butt in the shoulder.</summary>
    private static Pose Aim(float turn = 0f, float recoil = 0f) => new Pose()
        .Set(Hips, 0, 30 + turn, 0)
        .Set(LeftUpperLeg, -12, -30, -7).Set(LeftLowerLeg, 12, 0, 0).Set(LeftFoot, -2, -10, 0)
        .Set(RightUpperLeg, 6, -30, 9).Set(RightLowerLeg, 10, 0, 0).Set(RightFoot, 0, 30, 0)
        .Set(Spine, 5 - recoil * 0.4f, 3, 0).Set(Chest, 2 - recoil * 0.6f, 2, 0)
        .Set(Neck, 0, -16, 0).Set(Head, 4, -18, -8)
        .Rifle(ShoulderPocket, -6f - recoil * 1.6f, -35);

    public static AnimationClip AimRifle()
    {
        var aim = Aim().Bake();
        return Make("AimRifle", 1.2f, true, (0f, aim), (0.06f, Aim(recoil: 5).Bake()), (0.35f, aim), (1.2f, aim));
    }

    /// <summary>Firing bursts while sweeping the muzzle across the street.</summary>
    public static AnimationClip Gunplay()
    {
        var keys = new List<(float, BakedPose)>();
        const float length = 2.4f;
        for (int i = 0; i <= 12; i++)
        {
            float t = i * length / 12f;
            float sweep = 18f * MathF.Sin(2f * MathF.PI * t / length);
            keys.Add((t, Aim(sweep, i % 2 == 1 && i < 12 ? 4 : 0).Bake()));
        }
        return Make("Gunplay", length, true, keys.ToArray());
    }

    /// <summary>Rifle at low ready; the torso and head turn to scan left, then right.</summary>
    private static AnimationClip Scan(string name, float length, float amplitude)
    {
        Pose Look(float yaw) => Stand()
            .Set(Spine, 4, yaw * 0.35f, 0).Set(Chest, 0, 12 + yaw * 0.45f, 0).Set(Neck, 0, yaw * 0.2f - 6, 0).Set(Head, 0, yaw * 0.3f - 6, 0)
            .Rifle(ShoulderPocket + new Vector3(0, 0.01f, 0.02f), 28f, -28f);
        var centre = Look(0).Bake();
        return Make(name, length, true,
            (0f, centre), (length * 0.2f, Look(-amplitude).Bake()), (length * 0.35f, Look(-amplitude).Bake()),
            (length * 0.5f, centre), (length * 0.7f, Look(amplitude).Bake()), (length * 0.85f, Look(amplitude).Bake()), (length, centre));
    }

    public static AnimationClip LookAround() => Scan("LookAround", 4f, 60f);
    public static AnimationClip ShooterLookAround() => Scan("ShooterLookAround", 3f, 50f);

    /// <summary>A police officer's two-handed pistol aim, with two shots per loop.</summary>
    public static AnimationClip PoliceAim()
    {
        Pose Shoot(float kick) => new Pose()
            .Sym(RightUpperLeg, -2, 6, 7).Sym(RightLowerLeg, 12, 0, 0).Set(LeftUpperLeg, -10, -6, -7)
            .Set(Spine, 7 - kick * 0.4f, 0, 0).Set(Chest, 2 - kick * 0.4f, 0, 0).Set(Head, 2, 0, 0)
            .Pistol(new Vector3(0.03f, 0.24f, 0.50f), -9 - kick * 3f, -3);
        var aim = Shoot(0).Bake();
        var kick = Shoot(5).Bake();
        return Make("PoliceAim", 1.3f, true, (0f, aim), (0.06f, kick), (0.3f, aim), (0.7f, aim), (0.76f, kick), (1.0f, aim), (1.3f, aim));
    }

    /// <summary>The seated sniper: on the ground, knees up, leaning into the rifle.</summary>
    public static AnimationClip SittingSniper()
    {
        Pose Sit(float breath) => new Pose()
            .HipsAt(0.14f, -0.12f)
            .Set(Hips, -6, 12, 0)
            .Foot(Side.Right, new Vector3(0.2f, Skeleton.AnkleHeight, 0.32f), new Vector3(0.4f, 1f, 0.4f), Quat.Euler(0, 15, 0))
            .Foot(Side.Left, new Vector3(-0.14f, Skeleton.AnkleHeight, 0.38f), new Vector3(-0.4f, 1f, 0.4f), Quat.Euler(0, -10, 0))
            .Set(Spine, 22 + breath, 4, 0).Set(Chest, 8, 4, 0).Set(Neck, -14, -8, 0).Set(Head, -6, -10, -6)
            .Rifle(ShoulderPocket, -24 - breath, -20);
        var a = Sit(0).Bake();
        return Make("SittingSniper", 3f, true, (0f, a), (1.5f, Sit(1.5f).Bake()), (3f, a));
    }

    // ---------------- Hostages, civilians and tempers ----------------

    /// <summary>Standing with the wrists tied behind the back, head bowed.</summary>
    public static AnimationClip HandsTied()
    {
        Pose Tied(float sway) => Stand()
            .HipsShift(sway * 0.01f, 0)
            .Set(Spine, 6, 0, sway).Set(Chest, 2, 0, 0).Set(Neck, 12, 0, 0).Set(Head, 18, sway * 4, 0)
            .Sym(RightShoulder, 0, 10, 0)
            .Hand(Side.Right, new Vector3(0.04f, -0.34f, -0.17f), new Vector3(1f, 0f, -1f))
            .Hand(Side.Left, new Vector3(-0.04f, -0.34f, -0.17f), new Vector3(-1f, 0f, -1f));
        return Make("HandsTied", 4f, true, (0f, Tied(1).Bake()), (2f, Tied(-1).Bake()), (4f, Tied(1).Bake()));
    }

    /// <summary>Hands up in surrender, palms out, trembling.</summary>
    public static AnimationClip HandsUp()
    {
        Quaternion rightPalm = LimbSolver.FromDownAndSide(Vector3.UnitY, -Vector3.UnitZ);
        Quaternion leftPalm = LimbSolver.FromDownAndSide(Vector3.UnitY, Vector3.UnitZ);
        Pose Up(float shake) => Stand()
            .Sym(RightShoulder, 0, 0, 10)
            .Set(Head, 6 + shake, shake * 2, 0)
            .Hand(Side.Right, new Vector3(0.38f + shake * 0.01f, 0.47f, 0.08f), new Vector3(1f, -0.6f, 0f), rightPalm)
            .Hand(Side.Left, new Vector3(-0.38f - shake * 0.01f, 0.47f, 0.08f), new Vector3(-1f, -0.6f, 0f), leftPalm);
        return Make("HandsUp", 1.2f, true, (0f, Up(0).Bake()), (0.3f, Up(1).Bake()), (0.6f, Up(-0.5f).Bake()), (0.9f, Up(1).Bake()), (1.2f, Up(0).Bake()));
    }

    /// <summary>On both knees, hands clasped behind the head.</summary>
    public static AnimationClip Kneel()
    {
        Pose Knees(float sway) => new Pose()
            .HipsAt(0.6f, 0f, sway * 0.01f)
            .Sym(RightUpperLeg, -10, 0, 6).Sym(RightLowerLeg, 95, 0, 0).Sym(RightFoot, 70, 0, 0)
            .Set(Spine, 2, 0, sway).Set(Neck, 8, 0, 0).Set(Head, 12, sway * 3, 0)
            .Hand(Side.Right, new Vector3(0.09f, 0.37f, -0.11f), new Vector3(1f, 0.2f, 0.4f))
            .Hand(Side.Left, new Vector3(-0.09f, 0.37f, -0.11f), new Vector3(-1f, 0.2f, 0.4f));
        return Make("Kneel", 3f, true, (0f, Knees(1).Bake()), (1.5f, Knees(-1).Bake()), (3f, Knees(1).Bake()));
    }

    /// <summary>A terrified crouch, hands pressed on the head, shaking.</summary>
    public static AnimationClip Cower()
    {
        Pose Crouch(float shake) => new Pose()
            .HipsAt(0.47f, -0.16f)
            .Foot(Side.Right, new Vector3(0.17f, Skeleton.AnkleHeight, 0.08f), new Vector3(0.5f, 0.3f, 1f), Quat.Euler(0, 12, 0))
            .Foot(Side.Left, new Vector3(-0.17f, Skeleton.AnkleHeight, 0.08f), new Vector3(-0.5f, 0.3f, 1f), Quat.Euler(0, -12, 0))
            .Set(Hips, 12, 0, 0).Set(Spine, 22, shake * 2, 0).Set(Chest, 14, 0, 0).Set(Neck, 12, 0, 0).Set(Head, 14 + shake, shake * 3, 0)
            .Hand(Side.Right, new Vector3(0.10f, 0.42f + shake * 0.008f, 0.05f), new Vector3(1f, 0f, 0.8f))
            .Hand(Side.Left, new Vector3(-0.10f, 0.42f - shake * 0.008f, 0.05f), new Vector3(-1f, 0f, 0.8f));
        return Make("Cower", 0.6f, true, (0f, Crouch(0).Bake()), (0.15f, Crouch(1).Bake()), (0.3f, Crouch(-1).Bake()), (0.45f, Crouch(1).Bake()), (0.6f, Crouch(0).Bake()));
    }

    /// <summary>A boxer's guard, bouncing on the balls of the feet.</summary>
    public static AnimationClip FightIdle()
    {
        Pose Guard(float bounce) => new Pose()
            .Set(Hips, 0, 22, 0)
            .Set(LeftUpperLeg, -16 - bounce, -22, -8).Set(LeftLowerLeg, 20 + bounce, 0, 0).Set(LeftFoot, 2, -12, 0)
            .Set(RightUpperLeg, 8 - bounce, -22, 10).Set(RightLowerLeg, 22 + bounce * 2, 0, 0).Set(RightFoot, 10, 30, 0)
            .Set(Spine, 10, 0, 0).Set(Chest, 4, 4, 0).Set(Neck, -6, -12, 0).Set(Head, 2, -12, 0)
            .Hand(Side.Right, new Vector3(0.10f, 0.24f, 0.26f), new Vector3(0.4f, -1f, 0f))
            .Hand(Side.Left, new Vector3(-0.06f, 0.28f, 0.40f), new Vector3(-0.4f, -1f, 0f));
        return Make("FightIdle", 0.8f, true, (0f, Guard(0).Bake()), (0.4f, Guard(8).Bake()), (0.8f, Guard(0).Bake()));
    }

    /// <summary>Shouting at someone: leaning in, jabbing a finger, then shaking a fist, the other hand on the hip.</summary>
    public static AnimationClip AngryGesture()
    {
        Pose Rant(Vector3 rightWrist, float headShake) => Stand()
            .Set(LeftUpperLeg, -6, 0, -4).Set(Spine, 12, 0, 0).Set(Chest, 4, -6, 0).Set(Neck, -10, 0, 0).Set(Head, -6, headShake, 0)
            .Hand(Side.Right, rightWrist, new Vector3(1f, -0.6f, -0.2f))
            .Hand(Side.Left, new Vector3(-0.24f, -0.30f, 0.02f), new Vector3(-1f, 0f, -0.4f));
        var point = new Vector3(0.22f, 0.22f, 0.46f);
        var jab = new Vector3(0.21f, 0.30f, 0.36f);
        var fist = new Vector3(0.30f, 0.46f, 0.16f);
        return Make("AngryGesture", 2.4f, true,
            (0f, Rant(point, 6).Bake()), (0.25f, Rant(jab, -6).Bake()), (0.5f, Rant(point, 6).Bake()), (0.75f, Rant(jab, -6).Bake()),
            (1.1f, Rant(fist, 0).Bake()), (1.35f, Rant(fist + new Vector3(0, 0.06f, 0), 8).Bake()), (1.6f, Rant(fist, -8).Bake()),
            (1.85f, Rant(fist + new Vector3(0, 0.06f, 0), 8).Bake()), (2.4f, Rant(point, 6).Bake()));
    }

    /// <summary>Handing the briefcase over: the right arm reaches forward and holds there.</summary>
    public static AnimationClip HandOver()
    {
        var start = Stand().Bake();
        var reach = Stand().Set(Spine, 6, 0, 0).Set(Head, 8, 0, 0)
            .Hand(Side.Right, new Vector3(0.14f, -0.12f, 0.46f), new Vector3(1f, -1f, 0f), Quaternion.Identity).Bake();
        return Make("HandOver", 0.5f, false, (0f, start), (0.35f, reach), (0.5f, reach));
    }

    // ---------------- Driving ----------------

    /// <summary>Centre of the steering wheel in the chest's frame of the driving pose.</summary>
    public static readonly Vector3 WheelInChest = new(0f, 0.0f, 0.40f);
    public const float WheelRadius = 0.18f;

    private static Pose Drive(float steer)
    {
        float a = (62f + steer) * Mathx.Deg2Rad, b = (-62f + steer) * Mathx.Deg2Rad;
        return new Pose()
            .HipsAt(0.42f, -0.25f)
            .Foot(Side.Right, new Vector3(0.15f, 0.09f, 0.32f), new Vector3(0.15f, 1f, 0.4f), Quat.Euler(-30, 6, 0))
            .Foot(Side.Left, new Vector3(-0.16f, 0.09f, 0.27f), new Vector3(-0.15f, 1f, 0.4f), Quat.Euler(-25, -6, 0))
            .Set(Spine, -10, 0, 0).Set(Chest, -4, 0, 0).Set(Neck, 9, 0, 0).Set(Head, 5, steer * 0.6f, 0)
            .Hand(Side.Right, WheelInChest + new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * WheelRadius + new Vector3(0, 0, -0.02f), new Vector3(1f, -1f, -0.2f))
            .Hand(Side.Left, WheelInChest + new Vector3(MathF.Sin(b), MathF.Cos(b), 0) * WheelRadius + new Vector3(0, 0, -0.02f), new Vector3(-1f, -1f, -0.2f));
    }

    public static AnimationClip Drive()
        => Make("Drive", 4f, true, (0f, Drive(0).Bake()), (1f, Drive(8).Bake()), (2f, Drive(0).Bake()), (3f, Drive(-8).Bake()), (4f, Drive(0).Bake()));

    /// <summary>The driving pose at rest (the seat and wheel of a vehicle are placed from it).</summary>
    public static BakedPose DrivingPose() => Drive(0).Bake();

    // ---------------- Making clips ----------------

    private static AnimationClip Make(string name, float length, bool loop, params (float Time, BakedPose Pose)[] keys)
        => Make(name, length, loop, (IReadOnlyList<(float, BakedPose)>)keys);

    private static AnimationClip Make(string name, float length, bool loop, IReadOnlyList<(float Time, BakedPose Pose)> keys)
    {
        var clip = new AnimationClip(name, length, loop);
        var bones = HumanoidBones.All;
        foreach (var (time, pose) in keys)
        {
            for (int i = 0; i < bones.Count; i++) clip.Rotation(bones[i], time, pose.Local[i]);
            clip.Position(Hips, time, pose.Hips);
            lock (Keys) Keys.Add((name, time, pose));
        }
        return clip;
    }
}
