using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>How a canvas turns its reference size into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The largest scale at which the whole reference size fits: the layout is never cut off, extra room goes to one axis.</summary>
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
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Exp(Mathx.Lerp(MathF.Log(sx), MathF.Log(sy), Match)),
            _ => 1f,
        };
        return float.IsFinite(s) && s > 0f ? s : 1f;
    }

    /// <summary>A screen point (pixels, origin bottom left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
}
