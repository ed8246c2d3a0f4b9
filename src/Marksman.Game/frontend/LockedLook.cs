using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>Shows a padlock over a mission button while the button is locked, and dims its number.</summary>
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
        if (Number != null) Number.Alpha = locked == 1 ? 0.25f : 1f;
    }
}
