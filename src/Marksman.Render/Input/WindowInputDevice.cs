using System.Numerics;
using Marksman.Platform;
using Raylib_cs;
using PlatformMouseButton = Marksman.Platform.MouseButton;
using WindowMouseButton = Raylib_cs.MouseButton;

namespace Marksman.Render;

/// <summary>
/// The window's mouse and keyboard as an input device: pointer moves (with y turned to grow
/// upward from the bottom of the window), button and key edges, wheel notches. The left button
/// becomes touch 0 in the input system. When the window loses focus every held key and button
/// is let go, so nothing stays stuck down. It also honours the game's wish to lock or hide the
/// pointer.
/// </summary>
public sealed class WindowInputDevice : IInputDevice
{
    private static readonly (PlatformMouseButton Game, WindowMouseButton Window)[] s_buttons =
    {
        (PlatformMouseButton.Left, WindowMouseButton.Left),
        (PlatformMouseButton.Right, WindowMouseButton.Right),
        (PlatformMouseButton.Middle, WindowMouseButton.Middle),
    };

    private readonly bool[] _keyHeld = new bool[KeyMap.Pairs.Length];
    private readonly bool[] _buttonHeld = new bool[3];
    private Vector2 _lastPointer = new(float.NaN);
    private bool _cursorLocked;
    private bool _cursorHidden;

    /// <summary>A window position (y down from the top) as a game screen position (y up from the bottom).</summary>
    public static Vector2 ToGameScreen(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    public void Poll(Engine engine, InputEventQueue events)
    {
        InputSystem input = engine.GetModule<InputSystem>();
        HonourCursor(input);
        if (!Raylib.IsWindowFocused())
        {
            LetGoOfEverything(events);
            return;
        }

        Vector2 pointer = ToGameScreen(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        if (pointer != _lastPointer)
        {
            events.Add(InputEvent.MouseMove(pointer));
            _lastPointer = pointer;
        }

        for (int i = 0; i < s_buttons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(s_buttons[i].Window);
            if (down != _buttonHeld[i])
            {
                _buttonHeld[i] = down;
                events.Add(down ? InputEvent.MouseButtonDown(s_buttons[i].Game) : InputEvent.MouseButtonUp(s_buttons[i].Game));
            }
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            events.Add(InputEvent.Wheel(wheel));
        }

        ReadOnlySpan<(Key Key, KeyboardKey Window)> keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            // The device remembers what it reported, so an edge the window missed cannot leave a key held.
            bool pressed = Raylib.IsKeyPressed(keys[i].Window);
            bool released = Raylib.IsKeyReleased(keys[i].Window);
            if (pressed && !_keyHeld[i])
            {
                events.Add(InputEvent.KeyDown(keys[i].Key));
                _keyHeld[i] = true;
            }

            if (released && _keyHeld[i])
            {
                events.Add(InputEvent.KeyUp(keys[i].Key));
                _keyHeld[i] = false;
            }
        }
    }

    private void LetGoOfEverything(InputEventQueue events)
    {
        for (int i = 0; i < _buttonHeld.Length; i++)
        {
            if (_buttonHeld[i])
            {
                events.Add(InputEvent.MouseButtonUp(s_buttons[i].Game));
                _buttonHeld[i] = false;
            }
        }

        ReadOnlySpan<(Key Key, KeyboardKey Window)> keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            if (_keyHeld[i])
            {
                events.Add(InputEvent.KeyUp(keys[i].Key));
                _keyHeld[i] = false;
            }
        }
    }

    private void HonourCursor(InputSystem input)
    {
        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }

            _cursorHidden = _cursorLocked;
        }

        bool hide = !_cursorLocked && !input.CursorVisible;
        if (!_cursorLocked && hide != _cursorHidden)
        {
            _cursorHidden = hide;
            if (hide)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }
    }
}
