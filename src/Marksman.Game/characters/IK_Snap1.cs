using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>Pins a weapon holder's hands to points on the weapon and can hold one spine bone at a set rotation.</summary>
public class IK_Snap1 : Behaviour, IAnimatorIKHandler
{
    public bool useIK;
    public bool leftHandIK;
    public bool rightHandIK;
    public bool MoveSpine;
    public Transform? StratureLeftPoint;
    public Transform? StratureRightPoint;
    public float lefthandIKWeight = 1f;
    public float righthandIKWeight = 1f;
    public HumanBone spnie = HumanBone.Spine;
    public Quaternion SpineRot = Quaternion.Identity;
    public Animator? anim;

    public override void Start() => anim = GetComponent<Animator>();

    /// <summary>The animator's IK pass: positions only, hand rotations stay the animation's.</summary>
    public void OnAnimatorIK(Animator animator)
    {
        if (!useIK) return;
        if (MoveSpine) animator.SetBoneLocalRotation(spnie, SpineRot);
        if (leftHandIK && Component.Exists(StratureLeftPoint))
        {
            animator.SetIKPositionWeight(IKGoal.LeftHand, lefthandIKWeight);
            animator.SetIKPosition(IKGoal.LeftHand, StratureLeftPoint!.Position);
        }
        if (rightHandIK && Component.Exists(StratureRightPoint))
        {
            animator.SetIKPositionWeight(IKGoal.RightHand, righthandIKWeight);
            animator.SetIKPosition(IKGoal.RightHand, StratureRightPoint!.Position);
        }
    }
}
