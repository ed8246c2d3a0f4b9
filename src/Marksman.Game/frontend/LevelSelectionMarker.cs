using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>A frame that stands on the level screen's button of the mission the mission scene will start.</summary>
public class LevelSelectionMarker : Behaviour
{
    /// <summary>Mission buttons; entry i is mission i + 1.</summary>
    public UiButton?[] Buttons = Array.Empty<UiButton?>();
    public UiElement? Frame;

    private int _shownFor = -1;

    public override void LateUpdate()
    {
        if (Frame == null) return;
        int selected = Engine.Prefs.GetInt(ConstantsCustom.CURRENTSELECTEDLEVEL, 1);
        if (selected == _shownFor) return;
        _shownFor = selected;
        var button = selected >= 1 && selected <= Buttons.Length ? Buttons[selected - 1] : null;
        Frame.Enabled = button != null;
        if (button == null) return;
        Frame.AnchorMin = button.AnchorMin;
        Frame.AnchorMax = button.AnchorMax;
        Frame.Pivot = button.Pivot;
        Frame.Offset = button.Offset;
        Frame.Size = button.Size + new System.Numerics.Vector2(12, 12);
    }
}
