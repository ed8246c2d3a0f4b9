/*
 * Translates input events to lines of JSON text and back. Parse checks one line field by field and
 * gives an InputLine, or throws FormatException with a sentence that InputReplay.Load puts after
 * the path and line number. Format, FormatFrame and FormatEnd go the other way and give
 * InputRecorder its lines. Both directions take key and button names from the same helpers, so a
 * change to a name changes what is written and what can be read. Window y is flipped with the
 * screen height on the way in and again on the way out, so positions come back unchanged only when
 * both use the same height.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Marksman.Platform;
using Marksman.Render;
using Raylib_cs;
using PlatformMouseButton = Marksman.Platform.MouseButton;
using GamepadButton = Marksman.Platform.GamepadButton;

namespace Marksman;

/// <summary>One line of an input file: an event due at a real time, a frame's length, or the end of the recorded run.</summary>
public readonly record struct InputLine(double T, InputLineKind Kind, InputEvent Event, float Dt, StopReason? StoppedBy, bool MotionOnly);

/// <summary>
/// Says which fields of an InputLine count: Event uses Event and MotionOnly, Frame uses Dt, End
/// uses StoppedBy. Parse fills the others with defaults.
/// </summary>
public enum InputLineKind
{
    Event,
    Frame,
    End,
}

/// <summary>
/// The input file: one JSON object per line, <c>{"t": S, "type": T, ...}</c>, S the real seconds since the run began.
/// Types: "key_down"/"key_up" with "key" (the window's key names: "ENTER", "ESCAPE", "LEFT_SHIFT", "R"),
/// "mouse_move" with "dx", "dy" (pixels moved) and/or "x", "y" (window position, y down from the top),
/// "mouse_down"/"mouse_up" with "button" ("left", "right", "middle"), "wheel" with "dy",
/// "touch_down"/"touch_move"/"touch_up" with "finger", "x", "y", "pad_down"/"pad_up" with "button" ("face_down",
/// "right_trigger", "start", ...), "pad_stick" with "x", "y" (the right stick, y up, -1 to 1), "frame" with "dt" (the length of the frame that
/// starts at S) and "end" with "stoppedBy". Positions and motion are in window pixels, y down, as a person sees them.
/// </summary>
public static class InputLines
{
    /// <summary>
    /// The reverse of NameOf, built once when the class is first used. The lookup is ordinal, so
    /// "enter" does not find "ENTER".
    /// </summary>
    private static readonly Dictionary<string, Key> s_keysByName = BuildKeyNames();

    /// <summary>The window's name of a key ("LEFT_SHIFT"), or null for a key the window has none for.</summary>
    public static string? NameOf(Key key)
    {
        // Null here makes Format drop the event and BuildKeyNames leave the key out, so such a key
        // can be neither recorded nor read.
        var window = KeyMap.ToWindow(key);
        return window == KeyboardKey.Null ? null : SnakeName(window.ToString());
    }

    /// <summary>Reads one line; throws <see cref="FormatException"/> with a sentence saying what is wrong.</summary>
    public static InputLine Parse(string line, int screenHeight)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(line);
            // The document is disposed on leaving the try block, and its elements cannot be read
            // after that; the clone can.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // Only the text before the first full stop is kept, because the message becomes part
            // of a longer sentence.
            throw new FormatException($"it is not a JSON object ({e.Message.Split('.')[0]})");
        }
        // Valid JSON such as 5 or [1] gets this far. Asking it for a property would throw
        // InvalidOperationException, which InputReplay.Load does not catch.
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
        double t = Number(root, "t");
        if (t < 0) throw new FormatException("\"t\" cannot be negative");
        string type = Text(root, "type");
        switch (type)
        {
            case "frame":
                float dt = (float)Number(root, "dt");
                // Tested after narrowing to float, so a tiny value such as 1e-60, which becomes 0,
                // is refused too.
                if (!(dt > 0f) || dt > 1f) throw new FormatException("a frame's \"dt\" must be above 0 and at most 1 second");
                return new InputLine(t, InputLineKind.Frame, default, dt, null, false);
            case "end":
                {
                    string said = Text(root, "stoppedBy");
                    if (!StopReasons.TryParse(said, out var reason)) throw new FormatException($"\"stoppedBy\" is one of {StopReasons.Names()}, not \"{said}\"");
                    return new InputLine(t, InputLineKind.End, default, 0f, reason, false);
                }
            case "key_down":
            case "key_up":
                {
                    string name = Text(root, "key");
                    if (!s_keysByName.TryGetValue(name, out Key key)) throw new FormatException($"there is no key called \"{name}\"");
                    return Of(t, type == "key_down" ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key));
                }
            case "mouse_down":
            case "mouse_up":
                {
                    var button = Text(root, "button") switch
                    {
                        "left" => PlatformMouseButton.Left,
                        "right" => PlatformMouseButton.Right,
                        "middle" => PlatformMouseButton.Middle,
                        var other => throw new FormatException($"\"button\" is \"left\", \"right\" or \"middle\", not \"{other}\""),
                    };
                    return Of(t, type == "mouse_down" ? InputEvent.MouseButtonDown(button) : InputEvent.MouseButtonUp(button));
                }
            case "wheel":
                return Of(t, InputEvent.Wheel((float)Number(root, "dy")));
            case "mouse_move":
                {
                    // One of "dx" and "dy" is enough to count as motion, and the missing one is
                    // then 0. A position needs both "x" and "y": with just one of them, the reads
                    // below throw.
                    bool hasMotion = root.TryGetProperty("dx", out _) || root.TryGetProperty("dy", out _);
                    bool hasPosition = root.TryGetProperty("x", out _) || root.TryGetProperty("y", out _);
                    if (!hasMotion && !hasPosition) throw new FormatException("a \"mouse_move\" needs \"dx\", \"dy\" or \"x\", \"y\"");
                    // The file's dy grows downwards and the game's y upwards, hence the minus:
                    // "dy": 4 gives a motion of -4.
                    var motion = hasMotion ? new Vector2((float)Number(root, "dx", 0), -(float)Number(root, "dy", 0)) : Vector2.Zero;
                    // The position is not known here, so zero stands in and MotionOnly tells
                    // InputReplay.Poll to work it out. With the pointer at (100, 200), "dx": 3,
                    // "dy": 4 moves it to (103, 196).
                    if (!hasPosition) return new InputLine(t, InputLineKind.Event, InputEvent.MouseMove(Vector2.Zero, motion), 0f, null, MotionOnly: true);
                    // With a height of 720, a "y" of 20 from the top becomes 700 from the bottom.
                    var at = new Vector2((float)Number(root, "x"), screenHeight - (float)Number(root, "y"));
                    return Of(t, hasMotion ? InputEvent.MouseMove(at, motion) : InputEvent.MouseMove(at));
                }
            case "touch_down":
            case "touch_move":
            case "touch_up":
                {
                    double finger = Number(root, "finger");
                    // Checked while still a double, so the cast to int below loses nothing: 64
                    // passes, 1.5 and 65 do not.
                    if (finger < 0 || finger > 64 || finger != Math.Floor(finger)) throw new FormatException("\"finger\" is a whole number from 0 to 64");
                    var at = new Vector2((float)Number(root, "x"), screenHeight - (float)Number(root, "y"));
                    int id = (int)finger;
                    return Of(t, type switch
                    {
                        "touch_down" => InputEvent.TouchDown(id, at),
                        "touch_move" => InputEvent.TouchMove(id, at),
                        _ => InputEvent.TouchUp(id, at),
                    });
                }
            case "pad_down":
            case "pad_up":
                {
                    string name = Text(root, "button");
                    GamepadButton? found = null;
                    // Compares with the same PadName that Format writes with, so a recorded name
                    // is found again. The match is exact and in lower case.
                    foreach (var b in Enum.GetValues<GamepadButton>()) if (PadName(b) == name) found = b;
                    if (found is not GamepadButton button) throw new FormatException($"there is no gamepad button called \"{name}\"");
                    return Of(t, type == "pad_down" ? InputEvent.PadButtonDown(button) : InputEvent.PadButtonUp(button));
                }
            case "pad_stick":
                // The stick's y already points up in the file, so it is not flipped as window
                // positions are.
                return Of(t, InputEvent.PadStick(new Vector2((float)Number(root, "x"), (float)Number(root, "y"))));
            default:
                throw new FormatException($"there is no event type \"{type}\"");
        }
    }

    /// <summary>The line of an event as the game received it, or null for an event the file has no words for.</summary>
    public static string? Format(double t, in InputEvent e, int screenHeight)
    {
        // The opening text ends inside the quotes of the "type" value. Each case below must begin
        // with the type name and close that quote, and the final brace is added after the switch.
        var line = new StringBuilder(96);
        line.Append("{\"t\":").Append(Num(t)).Append(",\"type\":\"");
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                string? name = NameOf(e.Key);
                // InputRecorder skips a null line, so an unnamed key leaves no trace in the
                // recording.
                if (name == null) return null;
                line.Append(e.Kind == InputEventKind.KeyDown ? "key_down" : "key_up").Append("\",\"key\":\"").Append(name).Append('"');
                break;
            case InputEventKind.MouseButtonDown:
            case InputEventKind.MouseButtonUp:
                // A button other than right or middle is written as "left".
                line.Append(e.Kind == InputEventKind.MouseButtonDown ? "mouse_down" : "mouse_up").Append("\",\"button\":\"")
                    .Append(e.Button switch { PlatformMouseButton.Right => "right", PlatformMouseButton.Middle => "middle", _ => "left" }).Append('"');
                break;
            case InputEventKind.Wheel:
                line.Append("wheel\",\"dy\":").Append(Num(e.Value));
                break;
            case InputEventKind.MouseMove:
                line.Append("mouse_move\"");
                // Motion is written just when the event carries it, but the position is always
                // written, so Parse never marks a line made here as MotionOnly.
                if (e.HasMotion) line.Append(",\"dx\":").Append(Num(e.Motion.X)).Append(",\"dy\":").Append(Num(-e.Motion.Y));
                line.Append(",\"x\":").Append(Num(e.Position.X)).Append(",\"y\":").Append(Num(screenHeight - e.Position.Y));
                break;
            case InputEventKind.PadButtonDown:
            case InputEventKind.PadButtonUp:
                line.Append(e.Kind == InputEventKind.PadButtonDown ? "pad_down" : "pad_up").Append("\",\"button\":\"").Append(PadName(e.Pad)).Append('"');
                break;
            case InputEventKind.PadStick:
                line.Append("pad_stick\",\"x\":").Append(Num(e.Position.X)).Append(",\"y\":").Append(Num(e.Position.Y));
                break;
            default:
                // Whatever has no case above is written as a touch, and as "touch_up" unless it is
                // a down or a move. A new event kind therefore needs its own case.
                line.Append(e.Kind switch { InputEventKind.TouchDown => "touch_down", InputEventKind.TouchMove => "touch_move", _ => "touch_up" })
                    .Append("\",\"finger\":").Append(e.FingerId)
                    .Append(",\"x\":").Append(Num(e.Position.X)).Append(",\"y\":").Append(Num(screenHeight - e.Position.Y));
                break;
        }
        return line.Append('}').ToString();
    }

    /// <summary>
    /// FormatFrame(0.5, 0.25f) gives {"t":0.5,"type":"frame","dt":0.25}. InputRecorder passes the
    /// time with dt already added.
    /// </summary>
    public static string FormatFrame(double t, float dt) => $"{{\"t\":{Num(t)},\"type\":\"frame\",\"dt\":{Num(dt)}}}";

    /// <summary>
    /// The reason's text is escaped so that a quote or backslash in it cannot break the line.
    /// </summary>
    public static string FormatEnd(double t, StopReason stoppedBy) => $"{{\"t\":{Num(t)},\"type\":\"end\",\"stoppedBy\":\"{JsonEncodedText.Encode(stoppedBy.Text())}\"}}";

    /// <summary>A gamepad button's name in the file: "face_down", "dpad_up", "start".</summary>
    private static string PadName(GamepadButton button) => SnakeName(button.ToString()).ToLowerInvariant();

    /// <summary>
    /// Wraps an event that is complete as it stands; with MotionOnly false, InputReplay.Poll passes
    /// it on unchanged.
    /// </summary>
    private static InputLine Of(double t, InputEvent e) => new(t, InputLineKind.Event, e, 0f, null, false);

    /// <summary>
    /// "R" writes enough digits to read the same value back, and the invariant culture keeps the
    /// decimal point, since a comma would break the JSON.
    /// </summary>
    private static string Num(double v) => v.ToString("R", CultureInfo.InvariantCulture);
    /// <summary>
    /// Kept apart from the double overload so that 0.1f is written as 0.1, not as the longer digits
    /// it has once widened.
    /// </summary>
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The fallback covers a missing property alone; one that is present but not a number still
    /// throws.
    /// </summary>
    private static double Number(JsonElement root, string name, double? fallback = null)
    {
        if (!root.TryGetProperty(name, out var value))
            return fallback ?? throw new FormatException($"it has no \"{name}\"");
        // The finite test refuses a number too large for a double, such as 1e999.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new FormatException($"\"{name}\" is not a number");
        return d;
    }

    private static string Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value)) throw new FormatException($"it has no \"{name}\"");
        // A JSON null has a kind of its own and is refused here, so GetString below cannot return
        // null.
        if (value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{name}\" is not a string");
        return value.GetString()!;
    }

    /// <summary>
    /// Puts an underscore before a capital that does not follow another capital: "LeftShift" gives
    /// "LEFT_SHIFT", while "DPadUp" gives "DPAD_UP" because D and P stay together.
    /// </summary>
    private static string SnakeName(string pascal)
    {
        var name = new StringBuilder(pascal.Length + 4);
        for (int i = 0; i < pascal.Length; i++)
        {
            char c = pascal[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(pascal[i - 1])) name.Append('_');
            name.Append(char.ToUpperInvariant(c));
        }
        return name.ToString();
    }

    /// <summary>
    /// Runs each mapped key through NameOf and skips those without a name. When two keys share a
    /// name, TryAdd keeps the first in KeyMap.Pairs, so the order there decides which one Parse
    /// returns.
    /// </summary>
    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var (key, _) in KeyMap.Pairs)
            if (NameOf(key) is string name) names.TryAdd(name, key);
        return names;
    }
}
