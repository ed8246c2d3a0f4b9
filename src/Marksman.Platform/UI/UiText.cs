namespace Marksman.Platform.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label. Line feeds break lines; with <see cref="Wrap"/> the renderer also breaks lines at spaces
/// to fit the width. Texts let presses through by default, so a label on a button does not get in its way.
/// </summary>
public class UiText : UiElement
{
    private string _text = "";

    public UiText()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units (the height of a line); see <see cref="DrawFontSize"/>.</summary>
    public float FontSize = 24f;
    public bool Bold;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public bool Wrap = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1f;
    /// <summary>Outline around the glyphs, in canvas units; 0 draws none.</summary>
    public float OutlineWidth;
    public Color OutlineColor = Color.Black;
    /// <summary>Drop shadow offset in canvas units (x right, y up); zero draws none.</summary>
    public System.Numerics.Vector2 ShadowOffset;
    public Color ShadowColor = new(0f, 0f, 0f, 0.5f);

    public override UiDrawKind Kind => UiDrawKind.Text;

    /// <summary>The font size in screen pixels.</summary>
    public float DrawFontSize => FontSize * DrawScale.Y;
}
