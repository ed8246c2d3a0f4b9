using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// Where each bone sits on its parent, in the standard 1.75 m rig (metres). The armature's scale
/// turns these into any height, so clips keyed on the standard rig fit every build.
/// Standing heights: hips 0.96, chest 1.26, neck 1.48, head base 1.55 (crown 1.75), shoulder
/// joints 1.43 and 0.18 m out, elbows 1.14, wrists 0.88, hip joints 0.90, knees 0.46, ankles 0.07.
/// </summary>
internal static class Skeleton
{
    public const float HipsHeight = 0.96f;
    public const float UpperArmLength = 0.29f;
    public const float LowerArmLength = 0.26f;
    public const float UpperLegLength = 0.44f;
    public const float LowerLegLength = 0.39f;
    /// <summary>Ankle joint above the sole.</summary>
    public const float AnkleHeight = 0.07f;
    /// <summary>Palm centre below the wrist, along the hand.</summary>
    public const float PalmOffset = 0.075f;

    public static string? Parent(string bone) => bone switch
    {
        HumanoidBones.Hips => null,
        HumanoidBones.Spine => HumanoidBones.Hips,
        HumanoidBones.Chest => HumanoidBones.Spine,
        HumanoidBones.Neck => HumanoidBones.Chest,
        HumanoidBones.Head => HumanoidBones.Neck,
        HumanoidBones.LeftShoulder or HumanoidBones.RightShoulder => HumanoidBones.Chest,
        HumanoidBones.LeftUpperArm => HumanoidBones.LeftShoulder,
        HumanoidBones.RightUpperArm => HumanoidBones.RightShoulder,
        HumanoidBones.LeftLowerArm => HumanoidBones.LeftUpperArm,
        HumanoidBones.RightLowerArm => HumanoidBones.RightUpperArm,
        HumanoidBones.LeftHand => HumanoidBones.LeftLowerArm,
        HumanoidBones.RightHand => HumanoidBones.RightLowerArm,
        HumanoidBones.LeftUpperLeg or HumanoidBones.RightUpperLeg => HumanoidBones.Hips,
        HumanoidBones.LeftLowerLeg => HumanoidBones.LeftUpperLeg,
        HumanoidBones.RightLowerLeg => HumanoidBones.RightUpperLeg,
        HumanoidBones.LeftFoot => HumanoidBones.LeftLowerLeg,
        HumanoidBones.RightFoot => HumanoidBones.RightLowerLeg,
        _ => throw new ArgumentException($"'{bone}' is not a bone of the character rig.", nameof(bone)),
    };

    /// <summary>The bone's position on its parent for a build (the hips: on the armature).</summary>
    public static Vector3 Offset(string bone, BodyBuild build) => Offset(bone, build.Shoulders, build.HipWidth);

    /// <summary>The standard rig's offsets, which the clips are made on.</summary>
    public static Vector3 StandardOffset(string bone) => Offset(bone, 1f, 1f);

    private static Vector3 Offset(string bone, float shoulders, float hips)
    {
        float side = bone.StartsWith("Left", StringComparison.Ordinal) ? -1f : 1f;
        return bone switch
        {
            HumanoidBones.Hips => new Vector3(0, HipsHeight, 0),
            HumanoidBones.Spine => new Vector3(0, 0.10f, 0),
            HumanoidBones.Chest => new Vector3(0, 0.20f, 0),
            HumanoidBones.Neck => new Vector3(0, 0.22f, 0),
            HumanoidBones.Head => new Vector3(0, 0.07f, 0),
            HumanoidBones.LeftShoulder or HumanoidBones.RightShoulder => new Vector3(side * 0.06f * shoulders, 0.16f, 0),
            HumanoidBones.LeftUpperArm or HumanoidBones.RightUpperArm => new Vector3(side * 0.12f * shoulders, 0.01f, 0),
            HumanoidBones.LeftLowerArm or HumanoidBones.RightLowerArm => new Vector3(0, -UpperArmLength, 0),
            HumanoidBones.LeftHand or HumanoidBones.RightHand => new Vector3(0, -LowerArmLength, 0),
            HumanoidBones.LeftUpperLeg or HumanoidBones.RightUpperLeg => new Vector3(side * 0.09f * hips, -0.06f, 0),
            HumanoidBones.LeftLowerLeg or HumanoidBones.RightLowerLeg => new Vector3(0, -UpperLegLength, 0),
            HumanoidBones.LeftFoot or HumanoidBones.RightFoot => new Vector3(0, -LowerLegLength, 0),
            _ => throw new ArgumentException($"'{bone}' is not a bone of the character rig.", nameof(bone)),
        };
    }
}
