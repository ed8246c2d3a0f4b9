using System.Numerics;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Content;

/// <summary>
/// The look of the front end, shared with the mission screen: dark translucent boxes, one amber accent,
/// bold labels with a soft shadow, and buttons that click with the scene's click sound.
/// </summary>
internal static class FrontEndStyle
{
    public static Color Accent => MissionHud.Accent;
    public static Color BoxColor => MissionHud.BoxColor;
    public static Color Backdrop => MissionHud.Backdrop;
    public static Color TextColor => MissionHud.TextColor;
    public static Color MutedText => MissionHud.MutedText;
    public static Color ButtonColor => MissionHud.ButtonColor;
    public static Color DarkText => MissionHud.DarkText;
    public static Color Danger => MissionHud.Danger;
    public static readonly Color Night = new(0.035f, 0.045f, 0.065f, 1f);
    public static readonly Color Dusk = new(0.12f, 0.1f, 0.14f, 1f);
    public static readonly Color Coin = new(1f, 0.8f, 0.24f);
    public static readonly Color PopUpColor = BoxColor with { A = 1f };

    /// <summary>The smallest text any screen uses, in canvas units, and the fewest pixels it may shrink to.</summary>
    public const float SmallestText = 18f, SmallestTextPixels = 10f;

    /// <summary>
    /// A screen's canvas: it scales the 1280x720 layout to the window's tighter side, but never so far that the
    /// smallest text falls below <see cref="SmallestTextPixels"/>; a smaller window gets a canvas of fewer units,
    /// and the screens reflow into it instead.
    /// </summary>
    public static Canvas ReadableCanvas(string name)
    {
        var canvas = Ui.Canvas(name);
        canvas.MinScale = SmallestTextPixels / SmallestText;
        return canvas;
    }

    /// <summary>Sorting orders of the layers above the panels.</summary>
    public const int FadeLayer = 5, PopUpLayer = 20, ConsentLayer = 30;

    /// <summary>A full-screen panel with the night gradient behind it.</summary>
    public static UiPanel Screen(Component parent, string name)
    {
        var panel = Ui.Panel(parent, name, Night);
        var sky = Ui.Image(panel, "Backdrop", ImageShape.Gradient, Night);
        sky.SecondaryColor = Dusk;
        sky.Stretch();
        sky.RaycastTarget = false;
        return panel;
    }

    public static UiPanel Box(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var box = Ui.Panel(parent, name, BoxColor, cornerRadius: 14f);
        box.Pin(anchor, offset, size);
        return box;
    }

    public static UiText Label(Component parent, string name, string text, float size, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var label = Ui.Text(parent, name, text, size, alignment, color);
        label.Bold = bold;
        label.ShadowOffset = new Vector2(1.5f, -1.5f);
        return label;
    }

    /// <summary>A title across the top of a box with a rule under it.</summary>
    public static void Title(UiPanel box, string text, Color color)
    {
        Label(box, "Title", text, 38, color, bold: true).Pin(UiAnchor.Top, new Vector2(0, -24), new Vector2(box.Size.X - 60, 50));
        var rule = Ui.Image(box, "TitleRule", ImageShape.Solid, color with { A = 0.6f });
        rule.Pin(UiAnchor.Top, new Vector2(0, -84), new Vector2(box.Size.X - 80, 3));
        rule.RaycastTarget = false;
    }

    public static UiButton PrimaryButton(Component parent, string name, string label, Action onClick, SoundManager? sound, float fontSize = 26)
        => PrimaryButton(parent, name, label, onClick, () => sound, fontSize);

    /// <summary>A button in the accent colour; its click sound comes from <paramref name="sound"/> at the moment of the click.</summary>
    public static UiButton PrimaryButton(Component parent, string name, string label, Action onClick, Func<SoundManager?> sound, float fontSize = 26)
    {
        var button = SecondaryButton(parent, name, label, onClick, sound, fontSize);
        // The accent marks a panel's main button, the one Enter presses.
        button.IsDefault = true;
        button.Color = Accent;
        LabelOf(button).Color = DarkText;
        return button;
    }

    public static UiButton SecondaryButton(Component parent, string name, string label, Action onClick, SoundManager? sound, float fontSize = 26)
        => SecondaryButton(parent, name, label, onClick, () => sound, fontSize);

    /// <summary>A plain button; its click sound comes from <paramref name="sound"/> at the moment of the click (the scene's sound manager may be wired later).</summary>
    public static UiButton SecondaryButton(Component parent, string name, string label, Action onClick, Func<SoundManager?> sound, float fontSize = 26)
    {
        var button = Ui.Button(parent, name, label, onClick, fontSize);
        button.Color = ButtonColor;
        button.CornerRadius = 10f;
        LabelOf(button).Bold = true;
        button.OnClick.AddListener(() => sound()?.PlayAirSelectSound());
        return button;
    }

    /// <summary>Marks the button that backs out of its panel (back, close, no): Escape and the pad's B press it.</summary>
    public static UiButton BacksOut(this UiButton button)
    {
        button.IsCancel = true;
        return button;
    }

    public static UiText LabelOf(UiButton button) => button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;

    /// <summary>A coin badge: a gold disc and the coin total beside it; returns the label that shows the total.</summary>
    public static UiText CoinBadge(Component parent, string name, Vector2 anchor, Vector2 offset)
    {
        var box = Box(parent, name, anchor, offset, new Vector2(220, 56));
        var coin = Ui.Image(box, "CoinIcon", ImageShape.Circle, Coin);
        coin.Pin(UiAnchor.Left, new Vector2(14, 0), new Vector2(34, 34));
        coin.RaycastTarget = false;
        var rim = Ui.Image(coin, "CoinRim", ImageShape.Ring, new Color(0.72f, 0.5f, 0.08f));
        rim.Stretch(5, 5, 5, 5);
        rim.LineWidth = 3f;
        rim.RaycastTarget = false;
        var total = Label(box, "CoinTotal", "0", 30, TextColor, TextAlignment.MiddleRight, bold: true);
        total.Pin(UiAnchor.Right, new Vector2(-18, 0), new Vector2(150, 44));
        return total;
    }

    /// <summary>A pop-up: a box over a dim backdrop that takes the presses around it, above the panels; hidden until shown.</summary>
    public static (GameObject Holder, UiPanel Box) PopUp(Component parent, string name, Vector2 size, string title, int layer = PopUpLayer)
    {
        var holder = Ui.Panel(parent, name, Backdrop);
        holder.OverrideSorting = true;
        holder.SortingOrder = layer;
        var box = Box(holder, name + "Box", UiAnchor.Center, Vector2.Zero, size);
        // Solid, so the screen under it does not show through the text.
        box.Color = PopUpColor;
        Title(box, title, Accent);
        holder.GameObject.SetActive(false);
        return (holder.GameObject, box);
    }

    /// <summary>A text block under a box's title.</summary>
    public static UiText Body(UiPanel box, string name, string text, float height, float size = 24)
    {
        var body = Label(box, name, text, size, TextColor, TextAlignment.UpperCenter);
        body.LineSpacing = 1.25f;
        body.Pin(UiAnchor.Top, new Vector2(0, -108), new Vector2(box.Size.X - 80, height));
        return body;
    }

    /// <summary>Buttons side by side along the bottom of a box.</summary>
    public static void Row(UiPanel box, Vector2 size, float bottom, params UiButton[] buttons)
    {
        const float gap = 20f;
        float width = buttons.Length * size.X + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].Pin(UiAnchor.Bottom, new Vector2(-width * 0.5f + size.X * 0.5f + i * (size.X + gap), bottom), size);
    }

    /// <summary>Buttons one under the other, the first <paramref name="top"/> units below the parent's top.</summary>
    public static void Stack(Vector2 size, float top, float gap, params UiButton[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].Pin(UiAnchor.Top, new Vector2(0, top - i * (size.Y + gap)), size);
    }
}
