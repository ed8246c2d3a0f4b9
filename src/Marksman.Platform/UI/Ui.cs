using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// Builds UI objects in code: each call makes a child object with one element, placed with sensible
/// defaults that the caller adjusts (<see cref="UiElement.Pin"/>, <see cref="UiElement.Stretch"/>).
/// </summary>
public static class Ui
{
    /// <summary>A root canvas on a new object, laid out for 1280x720.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A new child object of the parent with an element of type T.</summary>
    public static T Add<T>(Component parent, string name) where T : UiElement, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        return new GameObject(name, parent.Transform).AddComponent<T>();
    }

    /// <summary>A panel stretched over its parent.</summary>
    public static UiPanel Panel(Component parent, string name, Color color, float cornerRadius = 0f)
    {
        var panel = Add<UiPanel>(parent, name);
        panel.Stretch();
        panel.Color = color;
        panel.CornerRadius = cornerRadius;
        if (cornerRadius > 0f) panel.Shape = ImageShape.RoundedRect;
        return panel;
    }

    /// <summary>
    /// A pop-up: a panel drawn and hit above every panel of lower sorting order, with an open/close animation
    /// that runs on real time (pop-ups often open while the game is paused).
    /// </summary>
    public static UiPanel PopUp(Component parent, string name, Vector2 size, Color color, int sortingOrder = 10, float cornerRadius = 12f)
    {
        var popUp = Panel(parent, name, color, cornerRadius);
        popUp.Pin(UiAnchor.Center, Vector2.Zero, size);
        popUp.OverrideSorting = true;
        popUp.SortingOrder = sortingOrder;
        popUp.GameObject.AddComponent<UiOpenClose>().UseRealTime = true;
        return popUp;
    }

    public static UiText Text(Component parent, string name, string text, float fontSize = 24f,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var label = Add<UiText>(parent, name);
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        label.Size = new Vector2(300, fontSize * 1.5f);
        return label;
    }

    public static UiImage Image(Component parent, string name, ImageShape shape, Color color)
    {
        var image = Add<UiImage>(parent, name);
        image.Shape = shape;
        image.Color = color;
        return image;
    }

    public static UiImage Image(Component parent, string name, UiTexture texture, Color? tint = null)
    {
        var image = Add<UiImage>(parent, name);
        image.Texture = texture;
        image.Color = tint ?? Color.White;
        if (texture.Width > 0 && texture.Height > 0) image.Size = new Vector2(texture.Width, texture.Height);
        return image;
    }

    /// <summary>A button with a label child named "Label" stretched over it.</summary>
    public static UiButton Button(Component parent, string name, string label, Action? onClick = null, float fontSize = 24f)
    {
        var button = Add<UiButton>(parent, name);
        button.Color = new Color(0.22f, 0.24f, 0.28f, 0.95f);
        var text = Text(button, "Label", label, fontSize);
        text.Stretch(8, 4, 8, 4);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A slider with children "Fill" and "Handle".</summary>
    public static UiSlider Slider(Component parent, string name, float min, float max, float value, bool wholeNumbers = false,
        SliderDirection direction = SliderDirection.LeftToRight)
    {
        var slider = Add<UiSlider>(parent, name);
        slider.Color = new Color(0.15f, 0.15f, 0.15f, 0.9f);
        slider.Direction = direction;
        if (direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom) slider.Size = new Vector2(16, 240);
        var fill = Image(slider, "Fill", ImageShape.RoundedRect, new Color(0.9f, 0.75f, 0.2f));
        fill.CornerRadius = 6f;
        fill.RaycastTarget = false;
        var handle = Image(slider, "Handle", ImageShape.Circle, Color.White);
        handle.Size = new Vector2(28, 12);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>An invisible touch area stretched over its parent, driving the virtual button of its pad name.</summary>
    public static TouchPad TouchPad(Component parent, string name, string padName = "LeftTouchPad")
    {
        var pad = Add<TouchPad>(parent, name);
        pad.PadName = padName;
        pad.Stretch();
        return pad;
    }
}
