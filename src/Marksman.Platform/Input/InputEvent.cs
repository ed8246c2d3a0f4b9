using System.Numerics;

namespace Marksman.Platform;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    /// <summary>
    /// The mouse pointer moved to <see cref="InputEvent.Position"/>; with <see cref="InputEvent.HasMotion"/> the hand's
    /// movement is <see cref="InputEvent.Motion"/> (a captured pointer, or the system putting the pointer somewhere:
    /// no motion), otherwise it is the way from the previous position.
    /// </summary>
    MouseMove,
    MouseButtonDown,
    MouseButtonUp,
    /// <summary>The wheel turned by <see cref="InputEvent.Value"/> notches (positive away from the player).</summary>
    Wheel,
    TouchDown,
    TouchMove,
    TouchUp,
    /// <summary>A gamepad button (or trigger, past half way) went down or up: <see cref="InputEvent.Pad"/>.</summary>
    PadButtonDown,
    PadButtonUp,
    /// <summary>The gamepad's right stick now stands at <see cref="InputEvent.Position"/> (x right, y up, each -1 to 1).</summary>
    PadStick,
}

/// <summary>
/// One thing a device reports: a key or button edge, a pointer move, a wheel turn, a finger.
/// Positions are screen pixels, origin bottom left, y up. Finger 0 is the mouse: touch events
/// for finger 0 act as the mouse pointer and its left button.
/// </summary>
public readonly struct InputEvent
{
    public InputEventKind Kind { get; init; }
    public Key Key { get; init; }
    public MouseButton Button { get; init; }
    public int FingerId { get; init; }
    public Vector2 Position { get; init; }
    public float Value { get; init; }
    /// <summary>Pixels the mouse moved (y up), when the device reports it apart from the position.</summary>
    public Vector2 Motion { get; init; }
    public bool HasMotion { get; init; }
    public GamepadButton Pad { get; init; }

    public static InputEvent KeyDown(Key key) => new() { Kind = InputEventKind.KeyDown, Key = key };
    public static InputEvent KeyUp(Key key) => new() { Kind = InputEventKind.KeyUp, Key = key };
    public static InputEvent MouseMove(Vector2 position) => new() { Kind = InputEventKind.MouseMove, Position = position };
    /// <summary>The pointer is now at <paramref name="position"/> after the hand moved the mouse by <paramref name="motion"/>.</summary>
    public static InputEvent MouseMove(Vector2 position, Vector2 motion) => new() { Kind = InputEventKind.MouseMove, Position = position, Motion = motion, HasMotion = true };
    public static InputEvent MouseButtonDown(MouseButton button) => new() { Kind = InputEventKind.MouseButtonDown, Button = button };
    public static InputEvent MouseButtonUp(MouseButton button) => new() { Kind = InputEventKind.MouseButtonUp, Button = button };
    public static InputEvent Wheel(float notches) => new() { Kind = InputEventKind.Wheel, Value = notches };
    public static InputEvent PadButtonDown(GamepadButton button) => new() { Kind = InputEventKind.PadButtonDown, Pad = button };
    public static InputEvent PadButtonUp(GamepadButton button) => new() { Kind = InputEventKind.PadButtonUp, Pad = button };
    public static InputEvent PadStick(Vector2 stick) => new() { Kind = InputEventKind.PadStick, Position = stick };
    public static InputEvent TouchDown(int fingerId, Vector2 position) => new() { Kind = InputEventKind.TouchDown, FingerId = fingerId, Position = position };
    public static InputEvent TouchMove(int fingerId, Vector2 position) => new() { Kind = InputEventKind.TouchMove, FingerId = fingerId, Position = position };
    public static InputEvent TouchUp(int fingerId, Vector2 position) => new() { Kind = InputEventKind.TouchUp, FingerId = fingerId, Position = position };

    public override string ToString() => Kind switch
    {
        InputEventKind.KeyDown or InputEventKind.KeyUp => $"{Kind} {Key}",
        InputEventKind.MouseButtonDown or InputEventKind.MouseButtonUp => $"{Kind} {Button}",
        InputEventKind.Wheel => $"{Kind} {Value}",
        InputEventKind.PadButtonDown or InputEventKind.PadButtonUp => $"{Kind} {Pad}",
        InputEventKind.PadStick => $"{Kind} {Position}",
        InputEventKind.MouseMove => $"{Kind} {Position}",
        _ => $"{Kind} finger {FingerId} {Position}",
    };
}

/// <summary>Events gathered in one poll, in the order they happened. Reused frame after frame.</summary>
public sealed class InputEventQueue
{
    private readonly List<InputEvent> _events = new(32);

    public int Count => _events.Count;
    public InputEvent this[int index] => _events[index];

    public void Add(in InputEvent e) => _events.Add(e);
    public void Clear() => _events.Clear();
}
