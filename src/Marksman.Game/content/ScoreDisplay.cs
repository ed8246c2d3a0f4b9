using System.Globalization;
using Marksman.Game.Characters;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Content;

/// <summary>
/// The mission's score on the HUD: the running total in its box, and for a few seconds after each kill the kill's
/// distance and points under the crosshair. The points are the score keeper's (distance and head-shot bonuses).
/// </summary>
public sealed class ScoreDisplay : Behaviour
{
    internal ScoreManager? Keeper;
    internal UiText? Total;
    internal UiText? Popup;

    private int _shown = -1;
    private (int Metres, int Points) _popupShown = (-1, -1);

    public override void Update()
    {
        if (Keeper == null) return;
        if (Total != null && Keeper.Score != _shown)
        {
            _shown = Keeper.Score;
            Total.Text = _shown.ToString(CultureInfo.InvariantCulture);
        }
        if (Popup == null) return;
        Popup.Enabled = Keeper.PopupShown;
        var now = ((int)MathF.Floor(Keeper.lastestDistance), Keeper.scorePlus);
        if (!Keeper.PopupShown || now == _popupShown) return;
        _popupShown = now;
        Popup.Text = now.Item1.ToString(CultureInfo.InvariantCulture) + " M   +" + now.Item2.ToString(CultureInfo.InvariantCulture);
    }
}
