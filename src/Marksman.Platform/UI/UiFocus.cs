using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// The keyboard's (and the pad's) way through every panel: one control holds the focus, the arrow keys and Tab
/// move it, Enter or Space presses it, and Escape presses the top panel's cancel button. Works on whatever is on
/// screen, with no per-screen code.
/// </summary>
/// <remarks>
/// A control can take the focus only where a click could reach it: it is shown, interactable, focusable (it and
/// its ancestors), and a press at its centre would land on it, so a pop-up's backdrop keeps the focus off the
/// panel below. Of those, only the ones in the topmost layer take part. When the focused control goes (its panel
/// closed, another opened), the focus moves to the control that held it before a pop-up took it, or else to the
/// layer's default button, or else to its first control in reading order. The ring shows once a menu key has been used and hides at the next mouse press, so a
/// mouse player sees the screens as they are drawn.
/// </remarks>
public sealed class UiFocus
{
    /// <summary>The ring's layer: above every canvas of the game, adverts included.</summary>
    public const int RingLayer = 1000;
    private const float RingWidth = 3f, RingGap = 4f;

    private readonly UiSystem _ui;
    private readonly InputSystem _input;
    private readonly List<UiElement> _candidates = new(32);
    private readonly UiImage?[] _ringSides = new UiImage?[4];
    private Canvas? _ringCanvas;
    private UiElement? _focused;
    /// <summary>The control that had the focus when a higher layer (a pop-up) took it.</summary>
    private UiElement? _behind;
    /// <summary>The screen as it was when nothing on it could take the focus.</summary>
    private readonly UiFocusScreenState _nothingToFocus = new();

    internal UiFocus(UiSystem ui, InputSystem input)
    {
        _ui = ui;
        _input = input;
        Menu = new MenuInput(input);
    }

    /// <summary>The menu keys and pad buttons the focus answers.</summary>
    public MenuInput Menu { get; }

    /// <summary>The control that holds the focus, or null when nothing on screen can take it.</summary>
    public UiElement? Focused => _focused != null && CanFocus(_focused) ? _focused : null;

    /// <summary>Whether the focus ring is drawn (a menu key has been used since the last mouse press).</summary>
    public bool RingShown { get; private set; }

    /// <summary>Colour of the focus ring.</summary>
    public Color RingColor { get; set; } = new(1f, 0.85f, 0.35f, 1f);

    /// <summary>Moves the focus to a control that can take it; false (and no change) otherwise.</summary>
    public bool Focus(UiElement control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!CanFocus(control)) return false;
        _focused = control;
        return true;
    }

    /// <summary>The controls that can take the focus now, in reading order (rows top to bottom, each left to right).</summary>
    public IReadOnlyList<UiElement> Candidates
    {
        get
        {
            Collect();
            return _candidates;
        }
    }

    internal void Clear()
    {
        _focused = null;
        _behind = null;
        _candidates.Clear();
        _nothingToFocus.Clear();
    }

    // ---------------- Each frame ----------------

    /// <summary>After the presses of the frame: follows the screen and answers the menu keys.</summary>
    internal void ProcessKeys()
    {
        if (_input.GetMouseButtonDown(MouseButton.Left) || _input.GetMouseButtonDown(MouseButton.Right)) RingShown = false;

        // Escape backs out before anything else, so it works with nothing focused (a mission in play).
        if (Menu.WentDown(MenuAction.Back))
        {
            RingShown = true;
            Press(TopCancelButton());
            return;
        }

        var focused = FocusedOrDefault();
        if (focused == null) return;
        foreach (var action in Moves)
        {
            if (!Menu.WentDown(action)) continue;
            RingShown = true;
            Move(focused, action);
            return;
        }
        if (Menu.WentDown(MenuAction.Press))
        {
            RingShown = true;
            Press(focused);
        }
    }

    private static readonly MenuAction[] Moves =
        { MenuAction.Next, MenuAction.Previous, MenuAction.Up, MenuAction.Down, MenuAction.Left, MenuAction.Right };

    private UiElement? FocusedOrDefault()
    {
        if (_focused != null && CanFocus(_focused)) return _focused;
        // Nothing could take the focus last time: choose again only once the screen has changed. Any change counts,
        // so a pop-up that opens is seen the frame it shows, with no key pressed.
        bool hadNothing = _focused == null;
        if (hadNothing && _nothingToFocus.Unchanged(_ui.LaidOut)) return null;
        var lost = _focused;
        Collect();
        _focused = null;
        // Back from a pop-up, the control that had the focus before it opened takes it again.
        if (_behind != null && _candidates.Contains(_behind)) (_focused, _behind) = (_behind, null);
        for (int i = 0; i < _candidates.Count && _focused == null; i++)
            if (_candidates[i] is UiButton { IsDefault: true }) _focused = _candidates[i];
        if (_focused == null && _candidates.Count > 0) _focused = _candidates[0];
        if (lost != null && !lost.IsDestroyed && _focused != null && _focused.SortKey > lost.SortKey) _behind = lost;
        if (_focused != null) _nothingToFocus.Clear();
        else if (!hadNothing) _nothingToFocus.Unchanged(_ui.LaidOut); // remember the screen that had nothing
        return _focused;
    }

    private void Move(UiElement from, MenuAction action)
    {
        if (from is UiSlider slider && action is MenuAction.Left or MenuAction.Right)
        {
            int towardsMax = slider.Direction == SliderDirection.RightToLeft ? -1 : 1;
            slider.Step(action == MenuAction.Right ? towardsMax : -towardsMax);
            return;
        }
        Collect();
        var to = action switch
        {
            MenuAction.Next => Neighbour(from, +1),
            MenuAction.Previous => Neighbour(from, -1),
            MenuAction.Up => Nearest(from, new Vector2(0, 1)),
            MenuAction.Down => Nearest(from, new Vector2(0, -1)),
            MenuAction.Left => Nearest(from, new Vector2(-1, 0)),
            _ => Nearest(from, new Vector2(1, 0)),
        };
        if (to != null) _focused = to;
    }

    /// <summary>The next or previous control in reading order, wrapping round.</summary>
    private UiElement? Neighbour(UiElement from, int step)
    {
        int n = _candidates.Count;
        if (n == 0) return null;
        int at = _candidates.IndexOf(from);
        if (at < 0) return _candidates[0];
        return _candidates[((at + step) % n + n) % n];
    }

    /// <summary>
    /// The control nearest in a direction on screen: only controls whose centre lies that way count, and a step
    /// sideways costs twice a step along, so the arrows follow rows and columns.
    /// </summary>
    private UiElement? Nearest(UiElement from, Vector2 direction)
    {
        var origin = from.ScreenRect.Center;
        var side = new Vector2(-direction.Y, direction.X);
        UiElement? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var c in _candidates)
        {
            if (c == from) continue;
            var d = c.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            float cost = along + 2f * MathF.Abs(Vector2.Dot(d, side));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c;
            }
        }
        return best;
    }

    private static void Press(UiElement? control)
    {
        if (control is not UiButton button) return;
        try
        {
            button.Click();
        }
        catch (Exception e)
        {
            Log.Error($"{button.GetType().Name} on '{button.Name}' failed to handle a key press: {e}");
        }
    }

    /// <summary>The cancel button a click could reach, topmost first; focusable or not (the HUD's pause button).</summary>
    private UiButton? TopCancelButton()
    {
        var laidOut = _ui.LaidOut;
        for (int i = laidOut.Count - 1; i >= 0; i--)
            if (laidOut[i] is UiButton { IsCancel: true } b && IsReachable(b)) return b;
        return null;
    }

    // ---------------- Which controls can take the focus ----------------

    private void Collect()
    {
        _candidates.Clear();
        var laidOut = _ui.LaidOut;
        int top = int.MinValue;
        for (int i = 0; i < laidOut.Count; i++)
        {
            var e = laidOut[i];
            if (!CanFocus(e)) continue;
            if (e.SortKey > top)
            {
                top = e.SortKey;
                _candidates.Clear();
            }
            if (e.SortKey == top) _candidates.Add(e);
        }
        SortInReadingOrder(_candidates);
    }

    private bool CanFocus(UiElement e)
    {
        if (e is not (UiButton or UiSlider) || !e.IsShown || !e.IsActiveAndEnabled) return false;
        if (e is UiButton { Interactable: false } || e is UiSlider { Interactable: false }) return false;
        return IsFocusableHere(e) && IsReachable(e);
    }

    private bool IsReachable(UiElement e)
        => e.IsShown && e.IsActiveAndEnabled && !e.ScreenRect.IsEmpty && _ui.HandlerAt(e.ScreenRect.Center) == e;

    private static bool IsFocusableHere(UiElement e)
    {
        for (Transform? t = e.Transform; t != null; t = t.Parent)
            if (UiSystem.ElementOf(t.GameObject) is { Focusable: false }) return false;
        return true;
    }

    /// <summary>Rows from the top of the screen down (centres within half a control's height share a row), each row left to right.</summary>
    private static void SortInReadingOrder(List<UiElement> controls)
    {
        controls.Sort(static (a, b) => b.ScreenRect.Center.Y.CompareTo(a.ScreenRect.Center.Y));
        int rowStart = 0;
        for (int i = 1; i <= controls.Count; i++)
        {
            bool rowEnds = i == controls.Count
                || controls[rowStart].ScreenRect.Center.Y - controls[i].ScreenRect.Center.Y
                    > 0.5f * MathF.Min(controls[rowStart].ScreenRect.Height, controls[i].ScreenRect.Height);
            if (!rowEnds) continue;
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(controls).Slice(rowStart, i - rowStart).Sort(LeftToRight);
            rowStart = i;
        }
    }

    // A comparison sorting a span: a comparer handed to a list's sort is wrapped in a new delegate on every call.
    private static readonly Comparison<UiElement> LeftToRight =
        static (a, b) => a.ScreenRect.Center.X.CompareTo(b.ScreenRect.Center.X);

    // ---------------- The ring ----------------

    /// <summary>Places the ring round the focused control as it is laid out now; true when the ring shows.</summary>
    internal bool PlaceRing()
    {
        var focused = RingShown ? Focused : null;
        if (focused == null)
        {
            if (_ringCanvas != null && !_ringCanvas.IsDestroyed && _ringCanvas.GameObject.ActiveSelf) _ringCanvas.GameObject.SetActive(false);
            return false;
        }
        EnsureRing();
        var r = focused.ScreenRect;
        float x0 = r.X - RingGap - RingWidth, y0 = r.Y - RingGap - RingWidth;
        float w = r.Width + 2f * (RingGap + RingWidth), h = r.Height + 2f * (RingGap + RingWidth);
        Place(_ringSides[0]!, x0, y0, w, RingWidth);
        Place(_ringSides[1]!, x0, y0 + h - RingWidth, w, RingWidth);
        Place(_ringSides[2]!, x0, y0, RingWidth, h);
        Place(_ringSides[3]!, x0 + w - RingWidth, y0, RingWidth, h);
        foreach (var side in _ringSides) side!.Color = RingColor;
        if (!_ringCanvas!.GameObject.ActiveSelf) _ringCanvas.GameObject.SetActive(true);
        return true;
    }

    private static void Place(UiImage side, float x, float y, float w, float h)
        => side.Pin(UiAnchor.BottomLeft, new Vector2(x, y), new Vector2(w, h));

    private void EnsureRing()
    {
        if (_ringCanvas != null && !_ringCanvas.IsDestroyed) return;
        // In screen pixels, so the ring can follow any control's rectangle on any canvas.
        _ringCanvas = Ui.Canvas("FocusRing", RingLayer);
        _ringCanvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        for (int i = 0; i < _ringSides.Length; i++)
        {
            var side = Ui.Image(_ringCanvas, "FocusRingSide", ImageShape.Solid, RingColor);
            side.RaycastTarget = false;
            side.Focusable = false;
            _ringSides[i] = side;
        }
    }
}
