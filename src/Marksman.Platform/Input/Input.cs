using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// The current engine's input, for components. Screen positions are pixels with the origin at the
/// bottom left and y up, like the cameras' screen space. The mouse pointer with its left button held
/// is touch 0; the back key is <see cref="Key.Escape"/>.
/// </summary>
public static class Input
{
    [ThreadStatic] private static Engine? _engine;
    [ThreadStatic] private static InputSystem? _system;

    /// <summary>The input module of the current engine (created on first use).</summary>
    public static InputSystem System
    {
        get
        {
            var engine = Engine.Current;
            if (!ReferenceEquals(engine, _engine) || _system == null)
            {
                _system = engine.GetModule<InputSystem>();
                _engine = engine;
            }
            return _system;
        }
    }

    public static int TouchCount => System.TouchCount;
    public static Touch GetTouch(int index) => System.GetTouch(index);

    public static Vector2 MousePosition => System.MousePosition;
    public static Vector2 MouseDelta => System.MouseDelta;
    public static float MouseScrollDelta => System.MouseScrollDelta;

    public static bool GetMouseButton(int button) => System.GetMouseButton((MouseButton)button);
    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown((MouseButton)button);
    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp((MouseButton)button);
    public static bool GetMouseButton(MouseButton button) => System.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => System.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => System.GetMouseButtonUp(button);

    /// <summary>The key is held.</summary>
    public static bool GetKey(Key key) => System.GetKey(key);
    /// <summary>The key went down in this frame.</summary>
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    /// <summary>The key went up in this frame.</summary>
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);
    public static bool AnyKey => System.AnyKey;
    public static bool AnyKeyDown => System.AnyKeyDown;

    /// <summary>"Mouse X", "Mouse Y", "Mouse ScrollWheel", "Horizontal", "Vertical"; see <see cref="InputSystem.GetAxis"/>.</summary>
    public static float GetAxis(string name) => System.GetAxis(name);
    /// <summary>The same values: the axes are not smoothed.</summary>
    public static float GetAxisRaw(string name) => System.GetAxis(name);

    /// <summary>Named buttons: "Jump" (Space), "Fire1" (left mouse), ...; see <see cref="InputButtonMap.CreateDefault"/>.</summary>
    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);

    /// <summary>A gamepad button is held; see <see cref="InputSystem.GetPadButton"/>.</summary>
    public static bool GetPadButton(GamepadButton button) => System.GetPadButton(button);
    public static bool GetPadButtonDown(GamepadButton button) => System.GetPadButtonDown(button);
    public static bool GetPadButtonUp(GamepadButton button) => System.GetPadButtonUp(button);
    /// <summary>The gamepad's right stick: x right, y up, each -1 to 1.</summary>
    public static Vector2 RightStick => System.RightStick;

    public static bool CursorLocked { get => System.CursorLocked; set => System.CursorLocked = value; }
    public static bool CursorVisible { get => System.CursorVisible; set => System.CursorVisible = value; }
}
