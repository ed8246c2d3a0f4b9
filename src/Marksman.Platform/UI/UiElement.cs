using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>What the renderer draws for an element.</summary>
public enum UiDrawKind
{
    /// <summary>Nothing of its own (a group, a touch area, a canvas).</summary>
    None,
    /// <summary>A rectangle, shape or texture: <see cref="UiImage"/> and the controls built on it.</summary>
    Image,
    /// <summary>A text: <see cref="UiText"/>.</summary>
    Text,
}

/// <summary>
/// A rectangle of the user interface on a game object, laid out inside its parent's rectangle on a
/// <see cref="Canvas"/> of 1280x720 units that scales with the window. Canvas units have the origin
/// at the bottom left and y up.
/// </summary>
/// <remarks>
/// The rectangle spans the anchors (fractions of the parent rectangle) plus <see cref="Size"/>, and its
/// pivot sits <see cref="Offset"/> away from the anchors' point at the pivot fraction. Equal anchors pin
/// a fixed-size box to a point of the parent; anchors 0 and 1 with a zero size stretch it over the parent.
/// One element per object; children of the object are laid out inside it. Hiding the object
/// (SetActive(false)) hides the element with its children; disabling the element hides only its own
/// drawing and pointer handling.
/// </remarks>
public class UiElement : Behaviour
{
    /// <summary>Bottom-left and top-right anchors as fractions of the parent (0..1).</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle that <see cref="Offset"/> places and <see cref="Scale"/> and rotation turn about, as fractions of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Position of the pivot relative to the anchors' point, in canvas units (y up).</summary>
    public Vector2 Offset;
    /// <summary>Size in canvas units added to the anchored span (the full size when the anchors are equal).</summary>
    public Vector2 Size = new(100, 40);
    /// <summary>Scale about the pivot; children scale with it (open/close animations use it).</summary>
    public Vector2 Scale = Vector2.One;
    /// <summary>Turn of the element's own drawing about its pivot, degrees counter-clockwise on screen; layout and hit tests ignore it.</summary>
    public float Rotation;
    /// <summary>Tint; its alpha fades the element.</summary>
    public Color Color = Color.White;
    /// <summary>Opacity of the element and its children (fades of whole panels).</summary>
    public float Alpha = 1f;
    /// <summary>Whether pointer presses stop here instead of reaching what lies below.</summary>
    public bool RaycastTarget = true;
    /// <summary>Draws this element and its children in the layer <see cref="SortingOrder"/> instead of the parent's (pop-ups).</summary>
    public bool OverrideSorting;
    /// <summary>Layer of an element with <see cref="OverrideSorting"/> or of a canvas: higher layers draw on top and are hit first.</summary>
    public int SortingOrder;
    /// <summary>
    /// Whether the controls of this element and its children take the keyboard focus. A screen whose keys do
    /// something else (the HUD in play, where they aim and fire) turns it off; its buttons still answer clicks.
    /// </summary>
    public bool Focusable = true;

    private UiSystem? _system;
    internal long LayoutStamp = -1;
    internal int SortKey;

    /// <summary>Rectangle in the parent's canvas units, before scaling.</summary>
    public UiRect LocalRect { get; private set; }
    /// <summary>Rectangle on screen in pixels, origin bottom left, y up (the space of touches and the mouse).</summary>
    public UiRect ScreenRect { get; private set; }
    /// <summary>Rectangle on screen in pixels, origin top left, y down (the space the renderer draws in).</summary>
    public UiRect DrawRect { get; private set; }
    /// <summary>Screen pixels per canvas unit along x and y, scales included (font sizes, corner radii and line widths multiply by it).</summary>
    public Vector2 DrawScale { get; private set; } = Vector2.One;
    /// <summary>The pivot on screen in drawing space (origin top left).</summary>
    public Vector2 DrawPivot { get; private set; }
    /// <summary>Final colour: tint × control state, alpha × every ancestor's <see cref="Alpha"/>.</summary>
    public Color DrawColor { get; private set; }
    /// <summary>Product of this element's and its ancestors' <see cref="Alpha"/>.</summary>
    public float DrawAlpha { get; private set; }
    /// <summary>Position in this frame's draw list; -1 when not drawn.</summary>
    public int DrawOrder { get; internal set; } = -1;
    /// <summary>The root canvas this element was laid out on.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Laid out in the latest layout pass: active, enabled or not, under an enabled canvas.</summary>
    public bool IsShown => _system != null && LayoutStamp == _system.LayoutStamp && !IsDestroyed;

    public virtual UiDrawKind Kind => UiDrawKind.None;

    /// <summary>Presses that land here (or on a child without a handler of its own) are delivered to this element.</summary>
    public virtual bool ReceivesPointer => false;
    /// <summary>An area that stands for the game view rather than a control (the look pad): presses on it do not count as "on the UI".</summary>
    public virtual bool IsPassThrough => false;

    public virtual void OnPointerDown(in UiPointer pointer) { }
    /// <summary>Every frame while the press that began here is held (moved or not).</summary>
    public virtual void OnPointerDrag(in UiPointer pointer) { }
    /// <summary>The press that began here ended: lifted (over tells whether over this element) or cancelled because the element was hidden.</summary>
    public virtual void OnPointerUp(in UiPointer pointer, bool over) { }

    /// <summary>Before the element is laid out each pass (a slider places its fill and handle here).</summary>
    protected internal virtual void OnBeforeLayout() { }
    /// <summary>Tint of the control state (hover, pressed, disabled), multiplied into the colour.</summary>
    protected internal virtual Color StateTint => Color.White;
    /// <summary>Extra opacity for this element and its children (a disabled slider dims as a whole).</summary>
    protected internal virtual float GroupAlphaFactor => 1f;

    internal override void OnAttached()
    {
        _system = Engine.GetModule<UiSystem>();
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement other && other != this && !other.IsDestroyed)
            {
                Log.Error($"'{GameObject.Name}' already has a {other.GetType().Name}; the {GetType().Name} added to it is ignored by the layout. Put it on a child object.");
                break;
            }
        }
        base.OnAttached();
    }

    internal void ApplyLayout(in UiRect local, in UiAffine toScreen, float alpha, int sortKey, Canvas canvas, long stamp, float screenHeight)
    {
        LocalRect = local;
        var screen = toScreen.Apply(local);
        ScreenRect = screen;
        DrawRect = screen.FlipY(screenHeight);
        DrawScale = new Vector2(MathF.Abs(toScreen.Scale.X), MathF.Abs(toScreen.Scale.Y));
        var pivot = toScreen.Apply(local.Min + local.Size * Pivot);
        DrawPivot = new Vector2(pivot.X, screenHeight - pivot.Y);
        DrawAlpha = alpha;
        SortKey = sortKey;
        Canvas = canvas;
        LayoutStamp = stamp;
        DrawOrder = -1;
    }

    internal void RefreshDrawColor()
    {
        var tint = StateTint;
        var c = Color;
        DrawColor = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, Mathx.Clamp01(c.A * tint.A * DrawAlpha));
    }

    /// <summary>Whether a screen point (pixels, origin bottom left) is inside the element as laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => IsShown && ScreenRect.Contains(screenPoint);

    // ---- Placement helpers ----

    /// <summary>Stretches over the parent, inset by canvas units from each side.</summary>
    public UiElement Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(bottom + top));
        Offset = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>
    /// Pins a fixed-size box to a point of the parent; the point is also the box's pivot, so
    /// <c>Pin(UiAnchor.TopLeft, new(20, -20), size)</c> puts the box's top-left corner 20 units in from the parent's.
    /// </summary>
    public UiElement Pin(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Offset = offset;
        Size = size;
        return this;
    }
}

/// <summary>Anchor points of a parent rectangle, for <see cref="UiElement.Pin"/>.</summary>
public static class UiAnchor
{
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
}

/// <summary>Scale then offset: how an element's canvas units map to screen pixels.</summary>
public readonly record struct UiAffine(Vector2 Scale, Vector2 Translation)
{
    public static readonly UiAffine Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Translation;

    public UiRect Apply(in UiRect r) => UiRect.FromMinMax(Apply(r.Min), Apply(r.Max));

    /// <summary>This mapping after scaling by <paramref name="scale"/> about a point.</summary>
    public UiAffine ScaledAbout(Vector2 point, Vector2 scale)
        => new(Scale * scale, Translation + Scale * (point - point * scale));
}

/// <summary>A press as the UI delivers it: finger (0 is the mouse), where it is, how far it moved this frame, where it began.</summary>
public readonly record struct UiPointer(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);
