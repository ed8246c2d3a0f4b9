using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// Lays out every canvas for the window, routes presses to the topmost element under each finger and
/// keeps, for the renderer, the ordered list of elements to draw and this frame's screen labels.
/// </summary>
/// <remarks>
/// Draw order is hierarchy order (parents before children, siblings in order) within a layer; layers
/// (canvases and elements with <see cref="UiElement.OverrideSorting"/>) draw by their sorting order, so
/// pop-ups come on top. Hit tests walk the same order backwards: the topmost raycast target under a
/// finger takes the press, and the press goes to it or its nearest ancestor that handles presses.
/// A press that lands on a control never reaches the look pad below it.
/// </remarks>
public sealed class UiSystem : EngineModule
{
    private struct Press
    {
        public int FingerId;
        public UiElement? Hit;
        public UiElement? Handler;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
    }

    private InputSystem _input = null!;
    private readonly List<UiElement> _traversal = new(256);
    private readonly List<UiElement> _ordered = new(256);
    private readonly List<UiElement> _drawList = new(256);
    private readonly List<int> _sortKeys = new(8);
    private readonly List<Press> _presses = new(4);
    private readonly List<ScreenLabel> _labels = new(16);
    private UiElement? _hovered;
    private UiFocus _focus = null!;

    /// <summary>Right after the input module.</summary>
    public override int Order => -900;

    /// <summary>Counts layout passes; an element laid out in the latest one is shown.</summary>
    public long LayoutStamp { get; private set; }

    /// <summary>This frame's elements to draw, back to front. Walk it with the index; it is reused every frame.</summary>
    public IReadOnlyList<UiElement> DrawList => _drawList;
    /// <summary>Every element of the latest layout, back to front, drawn or not.</summary>
    public IReadOnlyList<UiElement> LaidOut => _ordered;
    /// <summary>This frame's immediate screen labels, in the order drawn.</summary>
    public IReadOnlyList<ScreenLabel> Labels => _labels;

    /// <summary>The control under the mouse pointer.</summary>
    public UiElement? Hovered => _hovered;

    /// <summary>The keyboard and pad focus: which control Enter presses, and what Escape backs out of.</summary>
    public UiFocus Focus => _focus;

    public override void Initialize()
    {
        _input = Engine.GetModule<InputSystem>();
        _focus = new UiFocus(this, _input);
    }

    public override void PollInput() => _labels.Clear();

    public override void ProcessEvents()
    {
        Layout();
        CancelPressesOfHiddenControls();
        DispatchTouches();
        UpdateHover();
        _focus.ProcessKeys();
    }

    public override void PreDraw()
    {
        Layout();
        // The ring follows its control as this frame left it, so it is laid out once more when it shows.
        if (_focus.PlaceRing()) Layout();
        BuildDrawList();
    }

    public override void SceneUnloading()
    {
        _presses.Clear();
        _hovered = null;
        _focus.Clear();
        _traversal.Clear();
        _ordered.Clear();
        _drawList.Clear();
    }

    // ---------------- Pointer queries ----------------

    /// <summary>
    /// The topmost enabled raycast target under a screen point (pixels, origin bottom left), or null. Elements
    /// faded out to nothing by their or an ancestor's <see cref="UiElement.Alpha"/> take no presses.
    /// </summary>
    public UiElement? Raycast(Vector2 screenPoint)
    {
        for (int i = _ordered.Count - 1; i >= 0; i--)
        {
            var e = _ordered[i];
            if (e.RaycastTarget && e.DrawAlpha > 0f && e.IsActiveAndEnabled && e.ScreenRect.Contains(screenPoint)) return e;
        }
        return null;
    }

    /// <summary>The control that a press at a screen point would reach, or null.</summary>
    public UiElement? HandlerAt(Vector2 screenPoint) => HandlerOf(Raycast(screenPoint));

    /// <summary>
    /// Whether the finger (0: the mouse pointer) is over the UI now: a raycast target other than a pass-through
    /// area such as the look pad lies under it.
    /// </summary>
    public bool IsPointerOverUi(int fingerId = 0)
    {
        Vector2 p;
        if (_input.TryGetTouchByFinger(fingerId, out var t)) p = t.Position;
        else if (fingerId == 0) p = _input.MousePosition;
        else return false;
        var hit = Raycast(p);
        if (hit == null) return false;
        var handler = HandlerOf(hit);
        return !(handler ?? hit).IsPassThrough;
    }

    /// <summary>Whether the finger's current press landed on the UI (anything but a pass-through area such as the look pad).</summary>
    public bool IsPressConsumed(int fingerId)
    {
        int i = IndexOfPress(fingerId);
        if (i < 0) return false;
        var p = _presses[i];
        var target = p.Handler ?? p.Hit;
        return target != null && !target.IsPassThrough;
    }

    /// <summary>What the finger's current press landed on: its control, or the element that blocked it; null when it missed the UI.</summary>
    public UiElement? GetPressTarget(int fingerId)
    {
        int i = IndexOfPress(fingerId);
        return i < 0 ? null : _presses[i].Handler ?? _presses[i].Hit;
    }

    private static UiElement? HandlerOf(UiElement? hit)
    {
        if (hit == null) return null;
        for (Transform? t = hit.Transform; t != null; t = t.Parent)
        {
            var e = ElementOf(t.GameObject);
            if (e == null) continue;
            if (e.ReceivesPointer && e.IsActiveAndEnabled && e.IsShown) return e;
            if (e is Canvas) break;
        }
        return null;
    }

    // ---------------- Presses ----------------

    private void DispatchTouches()
    {
        int count = _input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var t = _input.GetTouch(i);
            int pi = IndexOfPress(t.FingerId);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    {
                        if (pi >= 0) { EndPress(pi, t.Position, t.DeltaPosition, over: false); }
                        var hit = Raycast(t.Position);
                        var handler = HandlerOf(hit);
                        _presses.Add(new Press { FingerId = t.FingerId, Hit = hit, Handler = handler, PressPosition = t.Position, LastPosition = t.Position });
                        if (handler != null) Deliver(handler, PointerCall.Down, new UiPointer(t.FingerId, t.Position, Vector2.Zero, t.Position), false);
                        break;
                    }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    {
                        if (pi < 0) break;
                        var p = _presses[pi];
                        p.LastPosition = t.Position;
                        _presses[pi] = p;
                        if (p.Handler != null && !p.Handler.IsDestroyed)
                            p.Handler.OnPointerDrag(new UiPointer(t.FingerId, t.Position, t.DeltaPosition, p.PressPosition));
                        break;
                    }
                case TouchPhase.Ended:
                    {
                        if (pi < 0) break;
                        var handler = _presses[pi].Handler;
                        bool over = handler != null && HandlerAt(t.Position) == handler;
                        EndPress(pi, t.Position, t.DeltaPosition, over);
                        break;
                    }
            }
        }

        // Fingers that vanished without lifting (input released wholesale).
        for (int i = _presses.Count - 1; i >= 0; i--)
            if (!_input.TryGetTouchByFinger(_presses[i].FingerId, out _)) EndPress(i, _presses[i].LastPosition, Vector2.Zero, over: false);
    }

    private void CancelPressesOfHiddenControls()
    {
        for (int i = _presses.Count - 1; i >= 0; i--)
        {
            var h = _presses[i].Handler;
            if (h == null) continue;
            if (h.IsDestroyed) { _presses.RemoveAt(i); continue; }
            if (!h.IsShown || !h.IsActiveAndEnabled) EndPress(i, _presses[i].LastPosition, Vector2.Zero, over: false);
        }
    }

    private void EndPress(int index, Vector2 position, Vector2 delta, bool over)
    {
        var p = _presses[index];
        _presses.RemoveAt(index);
        if (p.Handler != null && !p.Handler.IsDestroyed)
            Deliver(p.Handler, PointerCall.Up, new UiPointer(p.FingerId, position, delta, p.PressPosition), over);
    }

    private enum PointerCall { Down, Drag, Up }

    // A failing control must not take the frame down with it.
    private static void Deliver(UiElement handler, PointerCall call, in UiPointer pointer, bool over)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Down: handler.OnPointerDown(pointer); break;
                case PointerCall.Drag: handler.OnPointerDrag(pointer); break;
                default: handler.OnPointerUp(pointer, over); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{handler.GetType().Name} on '{handler.Name}' failed to handle a press: {e}");
        }
    }

    private int IndexOfPress(int fingerId)
    {
        for (int i = 0; i < _presses.Count; i++)
            if (_presses[i].FingerId == fingerId) return i;
        return -1;
    }

    private void UpdateHover()
    {
        var now = HandlerAt(_input.MousePosition);
        if (now == _hovered) return;
        if (_hovered is UiButton old) old.IsHovered = false;
        _hovered = now;
        if (now is UiButton b) b.IsHovered = true;
    }

    // ---------------- Layout ----------------

    /// <summary>Lays out every canvas for the current window size. Runs before presses are routed and before drawing; call it to read fresh rectangles at once.</summary>
    public void Layout()
    {
        LayoutStamp++;
        _traversal.Clear();
        var canvases = Engine.AllOfType(typeof(Canvas));
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = (Canvas)canvases[i];
            if (!c.IsActiveAndEnabled || !IsRootCanvas(c)) continue;
            LayoutRoot(c);
        }
        OrderBySortKey();
    }

    private static bool IsRootCanvas(Canvas c)
    {
        for (Transform? t = c.Transform.Parent; t != null; t = t.Parent)
            if (ElementOf(t.GameObject) is Canvas) return false;
        return true;
    }

    private void LayoutRoot(Canvas c)
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float s = c.ComputeScaleFactor(w, h);
        c.ScaleFactor = s;
        var rect = new UiRect(0, 0, Math.Max(0, w) / s, Math.Max(0, h) / s);
        var xf = new UiAffine(new Vector2(s, s), Vector2.Zero);
        c.ReflowIfResized(rect.Size);
        float alpha = Mathx.Clamp01(c.Alpha);
        c.ApplyLayout(rect, xf, alpha, c.SortingOrder, c, LayoutStamp, h);
        _traversal.Add(c);
        LayoutChildren(c.Transform, rect, xf, alpha, c.SortingOrder, c, h);
    }

    private void LayoutChildren(Transform parent, in UiRect parentRect, in UiAffine parentXf, float alpha, int sortKey, Canvas canvas, float screenHeight)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var go = t.GameObject;
            if (!go.ActiveInHierarchy) continue;
            var e = ElementOf(go);
            if (e == null)
            {
                // A plain object groups its children in the parent's rectangle.
                LayoutChildren(t, parentRect, parentXf, alpha, sortKey, canvas, screenHeight);
                continue;
            }
            if (e is Canvas nested && !nested.Enabled) continue;

            try
            {
                e.OnBeforeLayout();
            }
            catch (Exception ex)
            {
                Log.Error($"{e.GetType().Name} on '{go.Name}' failed to lay out: {ex.Message}");
            }
            var local = Place(e, parentRect);
            var pivot = local.Min + local.Size * e.Pivot;
            var xf = parentXf.ScaledAbout(pivot, e.Scale);
            float a = alpha * Mathx.Clamp01(e.Alpha) * Mathx.Clamp01(e.GroupAlphaFactor);
            int key = e.OverrideSorting ? e.SortingOrder : sortKey;
            if (e is Canvas inner) inner.ScaleFactor = canvas.ScaleFactor;
            e.ApplyLayout(local, xf, a, key, canvas, LayoutStamp, screenHeight);
            _traversal.Add(e);
            LayoutChildren(t, local, xf, a, key, canvas, screenHeight);
        }
    }

    /// <summary>An element's rectangle inside its parent's, from anchors, pivot, offset and size.</summary>
    public static UiRect Place(UiElement e, in UiRect parent)
    {
        Vector2 aMin = parent.Min + parent.Size * e.AnchorMin;
        Vector2 aMax = parent.Min + parent.Size * e.AnchorMax;
        Vector2 size = aMax - aMin + e.Size;
        Vector2 pivotAt = Vector2.Lerp(aMin, aMax, e.Pivot) + e.Offset;
        Vector2 min = pivotAt - size * e.Pivot;
        return UiRect.FromMinMax(min, min + size);
    }

    private void OrderBySortKey()
    {
        _sortKeys.Clear();
        for (int i = 0; i < _traversal.Count; i++)
        {
            int k = _traversal[i].SortKey;
            int at = _sortKeys.BinarySearch(k);
            if (at < 0) _sortKeys.Insert(~at, k);
        }
        _ordered.Clear();
        if (_sortKeys.Count == 1)
        {
            _ordered.AddRange(_traversal);
            return;
        }
        for (int k = 0; k < _sortKeys.Count; k++)
        {
            int key = _sortKeys[k];
            for (int i = 0; i < _traversal.Count; i++)
                if (_traversal[i].SortKey == key) _ordered.Add(_traversal[i]);
        }
    }

    private void BuildDrawList()
    {
        _drawList.Clear();
        for (int i = 0; i < _ordered.Count; i++)
        {
            var e = _ordered[i];
            e.RefreshDrawColor();
            if (!e.IsActiveAndEnabled || e.Kind == UiDrawKind.None || e.DrawColor.A <= 0f || e.DrawRect.IsEmpty) continue;
            if (e is UiText text && text.Text.Length == 0) continue;
            e.DrawOrder = _drawList.Count;
            _drawList.Add(e);
        }
    }

    /// <summary>The UI element of an object (the first one), or null.</summary>
    public static UiElement? ElementOf(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && !e.IsDestroyed) return e;
        return null;
    }

    // ---------------- Screen labels ----------------

    internal void AddLabel(in UiRect rect, string text, float fontSize, Color color, TextAlignment alignment, ScreenLabelStyle? style)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (style == null)
        {
            _labels.Add(new ScreenLabel(rect, text, fontSize, color, alignment, false, true, 0f, Color.Black, Vector2.Zero, Color.Clear));
            return;
        }
        _labels.Add(new ScreenLabel(rect, text, style.FontSize ?? fontSize, style.Color ?? color, style.Alignment ?? alignment,
            style.Bold, style.Wrap, style.OutlineWidth, style.OutlineColor, style.ShadowOffset, style.ShadowColor));
    }
}
