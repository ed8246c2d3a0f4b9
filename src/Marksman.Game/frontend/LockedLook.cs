using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>Shows a padlock in place of a mission button's number while the button is locked.</summary>
public class LockedLook : Behaviour
{
    public UiButton? Button;
    public GameObject? Padlock;
    public UiText? Number;

    private int _shown = -1; // 0 open, 1 locked

    public override void LateUpdate()
    {
        if (Button == null) return;
        int locked = Button.Interactable ? 0 : 1;
        if (locked == _shown) return;
        _shown = locked;
        if (Padlock != null && !Padlock.IsDestroyed) Padlock.SetActive(locked == 1);
        // Hidden, not dimmed: a faint number behind the padlock reads as a smudge.
        if (Number != null) Number.Alpha = locked == 1 ? 0f : 1f;
    }
}
