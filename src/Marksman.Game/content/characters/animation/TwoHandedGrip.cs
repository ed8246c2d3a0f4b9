using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Pins the left hand to the support grip of the gun held in the right hand while the character
/// is in a two-handed pose (<see cref="CharacterAnimation.TwoHandedStates"/>), easing in and out
/// over <see cref="BlendTime"/>. The clips already put the hand there on the standard rig; the pin
/// keeps it there on other builds and between keys. Without a gun in the hand it does nothing.
/// </summary>
public sealed class TwoHandedGrip : Behaviour, IAnimatorIKHandler
{
    private static readonly int[] TwoHanded = Ids();

    /// <summary>The support-hand wrist point of the held gun (its <see cref="PropNames.SupportGrip"/>).</summary>
    public Transform? Grip;

    public float BlendTime = 0.2f;

    /// <summary>How strongly the hand is pinned now, 0 to 1.</summary>
    public float Weight { get; private set; }

    public void OnAnimatorIK(Animator animator)
    {
        bool holding = Grip != null && !Grip.IsDestroyed && Grip.GameObject.ActiveInHierarchy;
        var state = animator.IsInTransition ? animator.GetNextStateInfo() : animator.GetCurrentStateInfo();
        float goal = holding && IsTwoHanded(state.NameHash) ? 1f : 0f;
        float step = BlendTime > 0f ? Time.DeltaTime / BlendTime : 1f;
        Weight = Mathx.MoveTowards(Weight, goal, step);
        if (Weight <= 0f || !holding) return;
        animator.SetIKPositionWeight(IKGoal.LeftHand, Weight);
        animator.SetIKPosition(IKGoal.LeftHand, Grip!.Position);
    }

    private static bool IsTwoHanded(int state)
    {
        for (int i = 0; i < TwoHanded.Length; i++)
            if (TwoHanded[i] == state) return true;
        return false;
    }

    private static int[] Ids()
    {
        var names = CharacterAnimation.TwoHandedStates;
        var ids = new int[names.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = Animator.StringToHash(names[i]);
        return ids;
    }
}
