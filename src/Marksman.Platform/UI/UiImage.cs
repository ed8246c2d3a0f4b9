namespace Marksman.Platform.UI;

/// <summary>Shapes the renderer draws without a texture, filling the element's rectangle in its colour.</summary>
public enum ImageShape
{
    /// <summary>A filled rectangle (corners rounded by <see cref="UiImage.CornerRadius"/> when it is above 0).</summary>
    Solid,
    /// <summary>A filled rectangle with corners rounded by <see cref="UiImage.CornerRadius"/>.</summary>
    RoundedRect,
    /// <summary>A filled ellipse touching the rectangle's sides.</summary>
    Circle,
    /// <summary>The outline of that ellipse, <see cref="UiImage.LineWidth"/> thick.</summary>
    Ring,
    /// <summary>A cross through the centre with a gap in the middle, <see cref="UiImage.LineWidth"/> thick.</summary>
    Crosshair,
    /// <summary>The rectangle in the colour with a clear circle in the middle (diameter = the shorter side) and cross hairs in <see cref="UiImage.SecondaryColor"/>.</summary>
    ScopeOverlay,
    /// <summary>A gradient from the colour at the top to <see cref="UiImage.SecondaryColor"/> at the bottom.</summary>
    Gradient,
    /// <summary>A filled five-pointed star, point up.</summary>
    Star,
    /// <summary>A filled triangle pointing right (turn it with <see cref="UiElement.Rotation"/>).</summary>
    Arrow,
}

/// <summary>How an image is cut by its fill amount (gauges, health bars).</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    /// <summary>A sector sweeping round the centre.</summary>
    Radial360,
}

/// <summary>Where the fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones, and the side a radial sweep starts from.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>An image: a texture or a drawn shape, tinted by its colour, optionally cut by a fill amount.</summary>
public class UiImage : UiElement
{
    private float _fillAmount = 1f;

    /// <summary>The texture to draw; when null, the <see cref="Shape"/> is drawn.</summary>
    public UiTexture? Texture;
    public ImageShape Shape = ImageShape.Solid;
    /// <summary>Corner radius in canvas units for rectangles.</summary>
    public float CornerRadius;
    /// <summary>Line width in canvas units of rings, cross hairs and the scope's lines.</summary>
    public float LineWidth = 2f;
    /// <summary>Second colour of gradients and of the scope's lines.</summary>
    public Color SecondaryColor = Color.Black;
    /// <summary>Keeps a texture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;

    public FillMethod FillMethod = FillMethod.None;
    public FillOrigin FillOrigin = FillOrigin.Left;
    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise = true;

    /// <summary>How much of the image shows, 0..1; values outside are clamped and NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    public override UiDrawKind Kind => UiDrawKind.Image;

    /// <summary>The secondary colour with this element's opacity.</summary>
    public Color DrawSecondaryColor => SecondaryColor with { A = Mathx.Clamp01(SecondaryColor.A * DrawAlpha) };

    /// <summary>The part of <see cref="UiElement.DrawRect"/> that shows for horizontal and vertical fills (the whole rectangle otherwise).</summary>
    public UiRect FilledDrawRect => FilledPart(DrawRect);

    /// <summary>The part of the texture that shows, as fractions (u right, v down from the top) matching <see cref="FilledDrawRect"/>.</summary>
    public UiRect FilledUv => FilledPart(new UiRect(0, 0, 1, 1));

    /// <summary>Start angle of a radial fill in drawing space: degrees from +x, growing clockwise on screen (y down).</summary>
    public float DrawRadialStartDegrees => FillOrigin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>Sweep of a radial fill in drawing space: positive clockwise on screen.</summary>
    public float DrawRadialSweepDegrees => FillAmount * 360f * (FillClockwise ? 1f : -1f);

    // Rectangles in drawing space have y down, so a fill from the bottom grows from the rectangle's YMax.
    private UiRect FilledPart(in UiRect r)
    {
        float f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == FillOrigin.Right
                    ? new UiRect(r.X + r.Width * (1f - f), r.Y, r.Width * f, r.Height)
                    : new UiRect(r.X, r.Y, r.Width * f, r.Height);
            case FillMethod.Vertical:
                return FillOrigin == FillOrigin.Top
                    ? new UiRect(r.X, r.Y, r.Width, r.Height * f)
                    : new UiRect(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f);
            default:
                return r;
        }
    }
}
