namespace Marksman.Platform;

/// <summary>Keyboard keys the game reads. The window maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter,
    /// <summary>Escape; also the device's back key.</summary>
    Escape,
    Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, BackQuote,
    KeypadPlus, KeypadMinus, KeypadEnter,
}

/// <summary>Mouse buttons; the left button also drives touch 0.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
