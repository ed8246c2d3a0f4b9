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
/// is let go, so nothing stays stuck down. Button presses and releases are queued as the windowing
/// layer delivers them (see <see cref="MouseButtonHook"/>), so a click shorter than a frame is still a
/// click; the polled state settles anything the queue did not carry. The first gamepad reports through it too. It also honours the game's wish to lock or hide the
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
    private readonly GamepadReader _gamepad = new();
    private readonly MouseButtonQueue _buttonEdges = new();
    private bool _hookTried;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _cursorLocked;
    private bool _cursorHidden;

    /// <summary>A window position (y down from the top) as a game screen position (y up from the bottom).</summary>
    public static Vector2 ToGameScreen(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    public void Poll(Engine engine, InputEventQueue events)
    {
        InputSystem input = engine.GetModule<InputSystem>();
        if (!_hookTried)
        {
            // The window exists by the first poll; the hook is tried once, and says so once when it cannot be set.
            _hookTried = true;
            MouseButtonHook.TryInstall(_buttonEdges);
        }
        bool warped = HonourCursor(input);
        if (!Raylib.IsWindowFocused())
        {
            _buttonEdges.Clear();
            LetGoOfEverything(events);
            _gamepad.LetGo(events);
            return;
        }
        _gamepad.Poll(events);

        Vector2 pointer = ToGameScreen(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        if (pointer != _lastPointer)
        {
            // Capturing or freeing the pointer puts it in the middle of the window: that is no motion of the hand.
            bool moved = !warped && float.IsFinite(_lastPointer.X);
            events.Add(InputEvent.MouseMove(pointer, moved ? pointer - _lastPointer : Vector2.Zero));
            _lastPointer = pointer;
        }

        _buttonEdges.Drain(events, _buttonHeld);
        for (int i = 0; i < s_buttons.Length; i++)
        {
            // The device remembers what it reported, so an edge the queue did not carry cannot leave a button held.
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
        // The window queues key presses as they arrive, so a key tapped and let go within one frame is still seen:
        // its press goes down here and its release follows below, which the input system delivers a frame later.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            int i = IndexOfKey((KeyboardKey)code);
            if (i < 0 || _keyHeld[i]) continue;
            events.Add(InputEvent.KeyDown(keys[i].Key));
            _keyHeld[i] = true;
        }

        for (int i = 0; i < keys.Length; i++)
        {
            // The device remembers what it reported, so an edge the window missed cannot leave a key held.
            if (!_keyHeld[i] && Raylib.IsKeyPressed(keys[i].Window))
            {
                events.Add(InputEvent.KeyDown(keys[i].Key));
                _keyHeld[i] = true;
            }

            if (_keyHeld[i] && !Raylib.IsKeyDown(keys[i].Window))
            {
                events.Add(InputEvent.KeyUp(keys[i].Key));
                _keyHeld[i] = false;
            }
        }
    }

    private static int IndexOfKey(KeyboardKey window)
    {
        ReadOnlySpan<(Key Key, KeyboardKey Window)> keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].Window == window) return i;
        return -1;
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

    /// <summary>Captures, frees, hides or shows the pointer as the game wishes; true when it was captured or freed now.</summary>
    private bool HonourCursor(InputSystem input)
    {
        bool changed = input.CursorLocked != _cursorLocked;
        if (changed)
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
        return changed;
    }
}
