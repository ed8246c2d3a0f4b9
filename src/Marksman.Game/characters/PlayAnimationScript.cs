using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>Starts a named animation whenever it is enabled: the animator's state, or else the clip player's clip.</summary>
public class PlayAnimationScript : Behaviour
{
    public Animator? animator;
    public ClipPlayer? animation;
    public string stateName = "";

    public override void OnEnable()
    {
        var own = GetComponent<Animator>();
        if (own != null) animator = own;
        else
        {
            var clips = GetComponent<ClipPlayer>();
            if (clips != null) animation = clips;
        }

        if (animator != null) animator.Play(stateName);
        else animation?.Play(stateName);
    }
}
