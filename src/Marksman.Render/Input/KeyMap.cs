/*
 * Translates game keys to Raylib key codes, with ToWindow as the single source of the mapping.
 * Build runs it over the whole Key enum once, and Pairs exposes the resulting table, which
 * WindowInputDevice walks on each poll. The letter, digit and function-key arms work by offset, so
 * both enums must number those runs consecutively and in the same order: Key.C is Key.A + 2 and
 * becomes KeyboardKey.A + 2.
 */
using Marksman.Platform;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>The window's key codes for each of the game's <see cref="Key"/> values.</summary>
public static class KeyMap
{
    /// <summary>
    /// Filled once, when the type is initialised, and not changed afterwards. WindowInputDevice
    /// sizes its held-key array from this table and uses the same index for both, so length and
    /// order must stay fixed while the program runs.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Window)[] s_pairs = Build();

    /// <summary>Every game key with its window key code, in the order of <see cref="Key"/>.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Window)> Pairs => s_pairs;

    /// <summary>The window key code of a game key; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey ToWindow(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.UpArrow => KeyboardKey.Up,
        Key.DownArrow => KeyboardKey.Down,
        Key.LeftArrow => KeyboardKey.Left,
        Key.RightArrow => KeyboardKey.Right,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftCtrl => KeyboardKey.LeftControl,
        Key.RightCtrl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Quote => KeyboardKey.Apostrophe,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.BackQuote => KeyboardKey.Grave,
        Key.KeypadPlus => KeyboardKey.KpAdd,
        Key.KeypadMinus => KeyboardKey.KpSubtract,
        Key.KeypadEnter => KeyboardKey.KpEnter,
        _ => KeyboardKey.Null,
    };

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // GetValues returns the constants sorted by value, not by where they are declared, and
        // that sets the order of the table.
        foreach (Key key in Enum.GetValues<Key>())
        {
            KeyboardKey window = ToWindow(key);
            // Keys that ToWindow sends to Null, such as Key.None, are left out and so never
            // polled. A new Key without an arm there is dropped here silently.
            if (window != KeyboardKey.Null)
            {
                pairs.Add((key, window));
            }
        }

        return pairs.ToArray();
    }
}
