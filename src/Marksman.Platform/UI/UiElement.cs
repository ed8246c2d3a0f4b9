using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// A rectangle of the user interface, laid out on a 1280x720 canvas. The rectangle is given by anchors
/// (fractions of the parent rectangle) plus pixel offsets, so layouts scale with the window.
/// </summary>
public class UiElement : Behaviour
{
    /// <summary>Bottom-left and top-right anchors as fractions of the parent (0..1); equal anchors pin a point.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>Offset of the rectangle's centre from the anchors' centre, in canvas pixels (y up).</summary>
    public Vector2 Offset;
    /// <summary>Size in canvas pixels added to the anchored span.</summary>
    public Vector2 Size = new(100, 40);
    /// <summary>Tint; alpha fades the element.</summary>
    public Color Color = Color.White;
    /// <summary>Whether pointer presses stop here instead of reaching what lies below.</summary>
    public bool RaycastTarget = true;
}
