namespace Marksman.Platform;

/// <summary>The roles the bones of a human figure play, for IK goals and bone overrides.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}

/// <summary>The limbs an animator's IK pass can pin to a goal position.</summary>
public enum IKGoal
{
    LeftHand,
    RightHand,
}

/// <summary>
/// Which bone of a character rig plays which human role, by bone name (or path). One description
/// is shared by every character built on the same rig.
/// </summary>
public sealed class HumanoidRig
{
    internal const int BoneCount = (int)HumanBone.RightFoot + 1;

    private readonly string?[] _names = new string?[BoneCount];

    public HumanoidRig Map(HumanBone bone, string boneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(boneName);
        _names[(int)bone] = boneName;
        return this;
    }

    /// <summary>The bone name given for a role, or null.</summary>
    public string? NameOf(HumanBone bone) => (uint)bone < BoneCount ? _names[(int)bone] : null;

    /// <summary>The two-bone chain (upper arm, lower arm, hand) that moves an IK goal.</summary>
    internal static (HumanBone Upper, HumanBone Lower, HumanBone End) Chain(IKGoal goal) => goal == IKGoal.LeftHand
        ? (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand)
        : (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
}
