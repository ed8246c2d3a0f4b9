using Marksman.Platform;
using PlatformMouseButton = Marksman.Platform.MouseButton;

namespace Marksman.Render;

/// <summary>
/// Mouse presses and releases in the order the windowing layer saw them, kept until the next frame
/// reads them. The window reports a button's state only once a frame, so a click shorter than a
/// frame (a touchpad tap, a quick click while a frame is slow) would leave no trace there; queued,
/// its press and its release both reach the input system, which hands them to consecutive frames.
/// A fixed ring: nothing is allocated per event, and a burst that overflows it loses only its newest
/// edges, which the window's polled state then settles.
/// </summary>
public sealed class MouseButtonQueue
{
    /// <summary>The windowing layer's numbers for the buttons the game knows, in its order: left, right, middle.</summary>
    private static readonly PlatformMouseButton[] s_buttons = [PlatformMouseButton.Left, PlatformMouseButton.Right, PlatformMouseButton.Middle];

    /// <summary>How many buttons the queue reports (the windowing layer's numbers 0, 1 and 2).</summary>
    public static int ButtonCount => s_buttons.Length;

    private readonly (byte Button, bool Pressed)[] _ring;
    private int _start;
    private int _count;

    public MouseButtonQueue(int capacity = 64)
    {
        if (capacity < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a mouse button queue must hold at least one press and its release.");
        }
        _ring = new (byte, bool)[capacity];
    }

    /// <summary>The edges waiting for the next frame.</summary>
    public int Count => _count;

    /// <summary>
    /// Keeps one edge of a button in the windowing layer's numbering (0 left, 1 right, 2 middle).
    /// Buttons the game has no use for (side buttons) are left out; a full queue drops the edge.
    /// </summary>
    public void Push(int button, bool pressed)
    {
        if ((uint)button >= (uint)s_buttons.Length || _count == _ring.Length) return;
        _ring[(_start + _count) % _ring.Length] = ((byte)button, pressed);
        _count++;
    }

    /// <summary>
    /// Adds the queued edges to <paramref name="events"/> in order and empties the queue.
    /// <paramref name="held"/> is what the device last reported for each button (left, right,
    /// middle): an edge that would not change it (a release of a button pressed outside the
    /// window, a press seen twice) is dropped, so every down is followed by exactly one up.
    /// </summary>
    public void Drain(InputEventQueue events, bool[] held)
    {
        if (held.Length < s_buttons.Length)
        {
            throw new ArgumentException($"the held state needs one entry per mouse button ({s_buttons.Length}), not {held.Length}.", nameof(held));
        }

        for (; _count > 0; _count--, _start = (_start + 1) % _ring.Length)
        {
            (byte button, bool pressed) = _ring[_start];
            if (held[button] == pressed) continue;
            held[button] = pressed;
            events.Add(pressed ? InputEvent.MouseButtonDown(s_buttons[button]) : InputEvent.MouseButtonUp(s_buttons[button]));
        }
    }

    /// <summary>Forgets the queued edges (when the window loses focus and every button is let go).</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }
}
