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
    /// <summary>How far the frame stands out round the button, canvas units.</summary>
    public float Margin = 6f;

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
        // Grown by the margin on every side, whatever point of the button its pivot is.
        Frame.Offset = button.Offset + (button.Pivot * 2f - System.Numerics.Vector2.One) * Margin;
        Frame.Size = button.Size + new System.Numerics.Vector2(2f * Margin, 2f * Margin);
    }
}
