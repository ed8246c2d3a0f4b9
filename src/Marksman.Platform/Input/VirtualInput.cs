namespace Marksman.Platform;

/// <summary>
/// A button that on-screen controls press by name (the look pad registers "LeftTouchPad").
/// Held, pressed this frame and released this frame, like a key.
/// </summary>
public sealed class VirtualButton
{
    private readonly InputSystem _system;
    private long _downFrame = long.MinValue, _upFrame = long.MinValue;
    internal int Registrations;

    internal VirtualButton(InputSystem system, string name)
    {
        _system = system;
        Name = name;
    }

    public string Name { get; }
    public bool IsHeld { get; private set; }
    public bool WasPressedThisFrame => _downFrame == _system.Frame;
    public bool WasReleasedThisFrame => _upFrame == _system.Frame;

    public void Press()
    {
        if (IsHeld) return;
        IsHeld = true;
        _downFrame = _system.Frame;
    }

    public void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        _upFrame = _system.Frame;
    }
}

/// <summary>An axis that on-screen controls set by name (a pad's drag this frame).</summary>
public sealed class VirtualAxis
{
    internal int Registrations;

    internal VirtualAxis(string name) => Name = name;

    public string Name { get; }
    public float Value { get; private set; }

    public void Update(float value) => Value = float.IsFinite(value) ? value : 0f;
}

/// <summary>The virtual buttons and axes of one engine, by name.</summary>
public sealed class VirtualInputRegistry
{
    private readonly InputSystem _system;
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);

    internal VirtualInputRegistry(InputSystem system) => _system = system;

    /// <summary>Registers a button; controls sharing a name share one button, kept until the last one unregisters.</summary>
    public VirtualButton RegisterButton(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new VirtualButton(_system, name);
        b.Registrations++;
        return b;
    }

    public void UnregisterButton(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) return;
        if (--b.Registrations > 0) return;
        b.Release();
        _buttons.Remove(name);
    }

    public VirtualAxis RegisterAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_axes.TryGetValue(name, out var a)) _axes[name] = a = new VirtualAxis(name);
        a.Registrations++;
        return a;
    }

    public void UnregisterAxis(string name)
    {
        if (!_axes.TryGetValue(name, out var a)) return;
        if (--a.Registrations > 0) return;
        _axes.Remove(name);
    }

    public VirtualButton? FindButton(string name) => _buttons.TryGetValue(name, out var b) ? b : null;
    public VirtualAxis? FindAxis(string name) => _axes.TryGetValue(name, out var a) ? a : null;
}

/// <summary>
/// The cross-platform input layer: virtual buttons and axes registered by on-screen controls, with the
/// named input buttons and axes of <see cref="Input"/> as the fallback for names no control registered.
/// </summary>
public static class VirtualInput
{
    private static VirtualInputRegistry Registry => Input.System.Virtual;

    public static VirtualButton RegisterButton(string name) => Registry.RegisterButton(name);
    public static void UnregisterButton(string name) => Registry.UnregisterButton(name);
    public static VirtualAxis RegisterAxis(string name) => Registry.RegisterAxis(name);
    public static void UnregisterAxis(string name) => Registry.UnregisterAxis(name);
    public static bool ButtonExists(string name) => Registry.FindButton(name) != null;
    public static bool AxisExists(string name) => Registry.FindAxis(name) != null;

    /// <summary>Held now.</summary>
    public static bool GetButton(string name)
    {
        var b = Registry.FindButton(name);
        return b != null ? b.IsHeld : Input.System.GetButton(name);
    }

    /// <summary>Pressed in this frame.</summary>
    public static bool GetButtonDown(string name)
    {
        var b = Registry.FindButton(name);
        return b != null ? b.WasPressedThisFrame : Input.System.GetButtonDown(name);
    }

    /// <summary>Released in this frame.</summary>
    public static bool GetButtonUp(string name)
    {
        var b = Registry.FindButton(name);
        return b != null ? b.WasReleasedThisFrame : Input.System.GetButtonUp(name);
    }

    public static float GetAxis(string name)
    {
        var a = Registry.FindAxis(name);
        return a != null ? a.Value : Input.System.GetAxis(name);
    }

    /// <summary>Presses a registered button from code (bots, tests); unknown names are ignored.</summary>
    public static void SetButtonDown(string name) => Registry.FindButton(name)?.Press();
    public static void SetButtonUp(string name) => Registry.FindButton(name)?.Release();
    public static void SetAxis(string name, float value) => Registry.FindAxis(name)?.Update(value);
}
