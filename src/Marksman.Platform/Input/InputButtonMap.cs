namespace Marksman.Platform;

/// <summary>
/// Named input buttons ("Jump", "Fire1", ...) and the keys or mouse buttons behind them.
/// A name may have several bindings; the button is held while any of them is.
/// </summary>
public sealed class InputButtonMap
{
    internal readonly struct Binding
    {
        public Binding(Key key) { Key = key; IsMouse = false; Button = default; }
        public Binding(MouseButton button) { Key = Key.None; IsMouse = true; Button = button; }
        public readonly Key Key;
        public readonly bool IsMouse;
        public readonly MouseButton Button;
    }

    private readonly Dictionary<string, List<Binding>> _bindings = new(StringComparer.Ordinal);

    /// <summary>The default map: "Jump" Space; "Fire1" left mouse or left Ctrl; "Fire2" right mouse or left Alt;
    /// "Fire3" middle mouse; "Submit" Enter; "Cancel" Escape.</summary>
    public static InputButtonMap CreateDefault()
    {
        var map = new InputButtonMap();
        map.Bind("Jump", Key.Space);
        map.Bind("Fire1", MouseButton.Left).Bind("Fire1", Key.LeftCtrl);
        map.Bind("Fire2", MouseButton.Right).Bind("Fire2", Key.LeftAlt);
        map.Bind("Fire3", MouseButton.Middle);
        map.Bind("Submit", Key.Enter);
        map.Bind("Cancel", Key.Escape);
        return map;
    }

    public InputButtonMap Bind(string name, Key key) { List(name).Add(new Binding(key)); return this; }
    public InputButtonMap Bind(string name, MouseButton button) { List(name).Add(new Binding(button)); return this; }

    /// <summary>Removes every binding of a name.</summary>
    public void Unbind(string name) => _bindings.Remove(name);

    public bool Contains(string name) => name != null && _bindings.ContainsKey(name);

    internal bool TryGet(string? name, out List<Binding> bindings)
    {
        if (name != null && _bindings.TryGetValue(name, out var found))
        {
            bindings = found;
            return true;
        }
        bindings = null!;
        return false;
    }

    private List<Binding> List(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_bindings.TryGetValue(name, out var list)) _bindings[name] = list = new List<Binding>(2);
        return list;
    }
}
