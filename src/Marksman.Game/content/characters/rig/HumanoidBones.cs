using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The names of a character rig's objects. Every character, every skin and every dead body uses
/// exactly these names, so a pose can be carried from one rig to another by name.
/// Hierarchy: root &gt; Armature &gt; Hips &gt; Spine &gt; Chest &gt; Neck &gt; Head, the shoulders under
/// the chest (Shoulder &gt; UpperArm &gt; LowerArm &gt; Hand), the legs under the hips (UpperLeg &gt;
/// LowerLeg &gt; Foot). In the rest pose every bone's local rotation is identity: the character
/// faces +Z, legs and arms hang straight down.
/// </summary>
public static class HumanoidBones
{
    /// <summary>Carries the build's overall scale (height / 1.75 m); animation never touches it.</summary>
    public const string Armature = "Armature";

    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";

    public const string LeftShoulder = "LeftShoulder";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightShoulder = "RightShoulder";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";

    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";

    /// <summary>Every animated bone, parents before children.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Hips, Spine, Chest, Neck, Head,
        LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
        RightShoulder, RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot,
        RightUpperLeg, RightLowerLeg, RightFoot,
    };

    /// <summary>The bone on the other side of the body (the bone itself on the centre line).</summary>
    public static string Mirror(string bone)
    {
        if (bone.StartsWith("Left", StringComparison.Ordinal)) return "Right" + bone[4..];
        if (bone.StartsWith("Right", StringComparison.Ordinal)) return "Left" + bone[5..];
        return bone;
    }

    /// <summary>The human roles of the bones, for IK goals and bone overrides (shared by every character).</summary>
    public static readonly HumanoidRig Humanoid = new HumanoidRig()
        .Map(HumanBone.Hips, Hips)
        .Map(HumanBone.Spine, Spine)
        .Map(HumanBone.Chest, Chest)
        .Map(HumanBone.Neck, Neck)
        .Map(HumanBone.Head, Head)
        .Map(HumanBone.LeftUpperArm, LeftUpperArm)
        .Map(HumanBone.LeftLowerArm, LeftLowerArm)
        .Map(HumanBone.LeftHand, LeftHand)
        .Map(HumanBone.RightUpperArm, RightUpperArm)
        .Map(HumanBone.RightLowerArm, RightLowerArm)
        .Map(HumanBone.RightHand, RightHand)
        .Map(HumanBone.LeftUpperLeg, LeftUpperLeg)
        .Map(HumanBone.LeftLowerLeg, LeftLowerLeg)
        .Map(HumanBone.LeftFoot, LeftFoot)
        .Map(HumanBone.RightUpperLeg, RightUpperLeg)
        .Map(HumanBone.RightLowerLeg, RightLowerLeg)
        .Map(HumanBone.RightFoot, RightFoot);
}

/// <summary>Names of the collider objects on the bones; the bullet's hit receivers go on these objects.</summary>
public static class HitColliderNames
{
    /// <summary>Sphere on the head: the head receiver (hit-zone suffix 2) goes here.</summary>
    public const string Head = "HeadCollider";

    /// <summary>Box on the chest.</summary>
    public const string Chest = "ChestCollider";
    /// <summary>Box on the belly (spine bone).</summary>
    public const string Abdomen = "AbdomenCollider";
    /// <summary>Box on the pelvis.</summary>
    public const string Pelvis = "PelvisCollider";

    public const string LeftUpperArm = "LeftUpperArmCollider";
    public const string LeftLowerArm = "LeftLowerArmCollider";
    public const string RightUpperArm = "RightUpperArmCollider";
    public const string RightLowerArm = "RightLowerArmCollider";
    public const string LeftUpperLeg = "LeftUpperLegCollider";
    public const string LeftLowerLeg = "LeftLowerLegCollider";
    public const string RightUpperLeg = "RightUpperLegCollider";
    public const string RightLowerLeg = "RightLowerLegCollider";

    /// <summary>Every body collider (all but the head): the body receiver (suffix 0) goes on each.</summary>
    public static readonly IReadOnlyList<string> Body = new[]
    {
        Chest, Abdomen, Pelvis,
        LeftUpperArm, LeftLowerArm, RightUpperArm, RightLowerArm,
        LeftUpperLeg, LeftLowerLeg, RightUpperLeg, RightLowerLeg,
    };
}

/// <summary>Names of the attachment points of a rig.</summary>
public static class SocketNames
{
    /// <summary>In the right palm; a held prop's origin is its grip.</summary>
    public const string RightHand = "RightHandSocket";
    /// <summary>In the left palm.</summary>
    public const string LeftHand = "LeftHandSocket";
    /// <summary>Centre of the chest, scaled to the build's torso so worn props (the bomb vest) fit.</summary>
    public const string Chest = "ChestSocket";
}
