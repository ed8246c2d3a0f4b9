using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>How a canvas turns its reference size into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The largest scale at which the whole reference size fits, so the window's tighter side sets it; extra room
    /// goes to the other axis. It never drops below <see cref="Canvas.MinScale"/>: below that the canvas gets fewer
    /// units than the reference along the tight axis and the panels reflow into them (see <see cref="Canvas.Resized"/>).
    /// </summary>
    Expand,
    /// <summary>A blend of the width and height ratios by <see cref="Canvas.Match"/> (0 follows the width, 1 the height).</summary>
    MatchWidthOrHeight,
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a user interface: covers the window and scales a layout made for 1280x720 to it.
/// Canvases draw in <see cref="UiElement.SortingOrder"/> order; a canvas below another element acts as a pop-up layer.
/// </summary>
public sealed class Canvas : UiElement
{
    public const float DefaultReferenceWidth = 1280f;
    public const float DefaultReferenceHeight = 720f;

    public float ReferenceWidth = DefaultReferenceWidth;
    public float ReferenceHeight = DefaultReferenceHeight;
    public CanvasScaleMode ScaleMode = CanvasScaleMode.Expand;
    public float Match = 0.5f;

    /// <summary>
    /// The smallest screen pixels per canvas unit in <see cref="CanvasScaleMode.Expand"/>: a layout whose smallest
    /// text is <c>f</c> units sets it to <c>smallest pixels / f</c>, so its text never shrinks below a readable size.
    /// </summary>
    public float MinScale;

    /// <summary>
    /// Raised by the layout, before the canvas's children are placed, whenever its size in canvas units changes
    /// (the first layout included): a screen moves its boxes here to fit a canvas narrower or shorter than the reference.
    /// </summary>
    public event Action<Vector2>? Resized;

    private Vector2 _reflowedFor = new(-1f, -1f);

    internal void ReflowIfResized(Vector2 size)
    {
        if (size == _reflowedFor) return;
        _reflowedFor = size;
        try
        {
            Resized?.Invoke(size);
        }
        catch (Exception ex)
        {
            Log.Error($"'{GameObject.Name}' failed to reflow for a canvas of {size.X:0}x{size.Y:0} units: {ex.Message}");
        }
    }

    public Canvas()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        RaycastTarget = false;
        OverrideSorting = true;
    }

    /// <summary>Screen pixels per canvas unit in the latest layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in canvas units in the latest layout (the reference size, grown along one axis to the window's shape).</summary>
    public Vector2 CanvasSize => LocalRect.Size;

    /// <summary>Pixels per canvas unit for a window size; a window without area gets 1.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float rw = ReferenceWidth > 0 ? ReferenceWidth : DefaultReferenceWidth;
        float rh = ReferenceHeight > 0 ? ReferenceHeight : DefaultReferenceHeight;
        float sx = screenWidth / rw, sy = screenHeight / rh;
        float s = ScaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Max(MathF.Min(sx, sy), MinScale),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Exp(Mathx.Lerp(MathF.Log(sx), MathF.Log(sy), Match)),
            _ => 1f,
        };
        return float.IsFinite(s) && s > 0f ? s : 1f;
    }

    /// <summary>A screen point (pixels, origin bottom left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
}
