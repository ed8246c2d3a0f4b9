using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>Optional look of screen labels; what it sets wins over the arguments of the draw call.</summary>
public sealed class ScreenLabelStyle
{
    public float? FontSize;
    public Color? Color;
    public TextAlignment? Alignment;
    public bool Bold;
    public bool Wrap = true;
    public float OutlineWidth;
    public Color OutlineColor = Marksman.Platform.Color.Black;
    /// <summary>Drop shadow offset in pixels (x right, y down); zero draws none.</summary>
    public Vector2 ShadowOffset;
    public Color ShadowColor = new(0f, 0f, 0f, 0.5f);
}

/// <summary>
/// A text drawn for one frame over everything else. Its rectangle is in window pixels with the origin at
/// the top left and y down (the immediate-label convention), not scaled with the canvas.
/// </summary>
public readonly record struct ScreenLabel(
    UiRect Rect,
    string Text,
    float FontSize,
    Color Color,
    TextAlignment Alignment,
    bool Bold,
    bool Wrap,
    float OutlineWidth,
    Color OutlineColor,
    Vector2 ShadowOffset,
    Color ShadowColor);

/// <summary>
/// Immediate screen labels: components call <see cref="Draw(UiRect, string, float, Color, TextAlignment, ScreenLabelStyle?)"/>
/// every frame they want a label (from Update or LateUpdate); the renderer draws this frame's labels after the UI.
/// </summary>
public static class ScreenLabels
{
    /// <summary>Draws a label this frame. Rectangle in window pixels, origin top left, y down.</summary>
    public static void Draw(UiRect rect, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.UpperLeft, ScreenLabelStyle? style = null)
        => Engine.Current.GetModule<UiSystem>().AddLabel(rect, text, fontSize, color, alignment, style);

    public static void Draw(float x, float y, float width, float height, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.UpperLeft, ScreenLabelStyle? style = null)
        => Draw(new UiRect(x, y, width, height), text, fontSize, color, alignment, style);

    /// <summary>The labels drawn so far in this frame.</summary>
    public static IReadOnlyList<ScreenLabel> ThisFrame => Engine.Current.GetModule<UiSystem>().Labels;
}
