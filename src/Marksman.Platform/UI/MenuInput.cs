namespace Marksman.Platform.UI;

/// <summary>What a player asks of a menu: move the focus, press the focused control, back out.</summary>
public enum MenuAction
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>The next control in reading order (Tab).</summary>
    Next,
    /// <summary>The previous control in reading order (Shift+Tab).</summary>
    Previous,
    /// <summary>Press the focused control (Enter, Space, the pad's A).</summary>
    Press,
    /// <summary>Back out of the top panel, or pause in play (Escape, the pad's B and Start).</summary>
    Back,
}

/// <summary>
/// Reads the menu actions of a frame from the keyboard and the pad,
/// so every panel answers the same keys and buttons. Only key and button presses count, never holds: one press,
/// one step.
/// </summary>
public sealed class MenuInput
{
    private static readonly (Key Key, MenuAction Action)[] Keys =
    {
        (Key.UpArrow, MenuAction.Up),
        (Key.DownArrow, MenuAction.Down),
        (Key.LeftArrow, MenuAction.Left),
        (Key.RightArrow, MenuAction.Right),
        (Key.Enter, MenuAction.Press),
        (Key.KeypadEnter, MenuAction.Press),
        (Key.Space, MenuAction.Press),
        (Key.Escape, MenuAction.Back),
    };

    /// <summary>
    /// The pad's buttons for the menu actions: the d-pad moves the focus, the bottom face button presses, the right
    /// one backs out, and Start pauses a mission as Escape does (and backs out of its panels).
    /// This is the one place where pad buttons meet the menus.
    /// </summary>
    public static IReadOnlyList<(GamepadButton Button, MenuAction Action)> PadButtons => PadMap;

    private static readonly (GamepadButton Button, MenuAction Action)[] PadMap =
    {
        (GamepadButton.DpadUp, MenuAction.Up),
        (GamepadButton.DpadDown, MenuAction.Down),
        (GamepadButton.DpadLeft, MenuAction.Left),
        (GamepadButton.DpadRight, MenuAction.Right),
        (GamepadButton.FaceDown, MenuAction.Press),
        (GamepadButton.FaceRight, MenuAction.Back),
        (GamepadButton.Start, MenuAction.Back),
    };

    private readonly InputSystem _input;

    public MenuInput(InputSystem input) => _input = input ?? throw new ArgumentNullException(nameof(input));

    /// <summary>Whether the action was asked for in this frame.</summary>
    public bool WentDown(MenuAction action)
    {
        if (action is MenuAction.Next or MenuAction.Previous)
        {
            if (_input.GetKeyDown(Key.Tab) && Shifted == (action == MenuAction.Previous)) return true;
        }
        else
        {
            foreach (var (key, a) in Keys)
                if (a == action && _input.GetKeyDown(key)) return true;
        }
        foreach (var (button, a) in PadMap)
            if (a == action && _input.GetPadButtonDown(button)) return true;
        return false;
    }

    private bool Shifted => _input.GetKey(Key.LeftShift) || _input.GetKey(Key.RightShift);
}
