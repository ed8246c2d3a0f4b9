using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// An invisible touch area (the look pad) that drives a virtual button of its name: held while a press
/// that began on it lasts, pressed and released in the frames the press begins and ends. Its axes
/// "&lt;name&gt; Horizontal" and "&lt;name&gt; Vertical" read that finger's movement this frame in pixels.
/// Only presses that land on the pad itself reach it: controls drawn over it take theirs first.
/// </summary>
public class TouchPad : UiElement
{
    private string _padName = "LeftTouchPad";
    private VirtualButton? _button;
    private VirtualAxis? _axisX, _axisY;
    private string? _registeredName;

    public TouchPad()
    {
        Color = Color.Clear;
    }

    /// <summary>The name of the virtual button (and prefix of the axes); renaming re-registers.</summary>
    public string PadName
    {
        get => _padName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _padName) return;
            _padName = value;
            if (_registeredName != null)
            {
                Unregister();
                Register();
            }
        }
    }

    /// <summary>The finger pressing the pad, or -1.</summary>
    public int FingerId { get; private set; } = -1;
    public bool IsPressed => FingerId >= 0;
    /// <summary>Movement of the pressing finger this frame, in pixels.</summary>
    public Vector2 DragDelta { get; private set; }

    public VirtualButton? Button => _button;

    public override bool ReceivesPointer => true;
    public override bool IsPassThrough => true;

    internal override void OnAttached()
    {
        Register(); // at once, so the button exists even while the pad's panel is hidden
        base.OnAttached();
    }

    internal override void OnDetached()
    {
        Unregister(); // also for a pad destroyed before it ever woke
        base.OnDetached();
    }

    public override void OnDisable() => ReleasePad();

    public override void OnPointerDown(in UiPointer pointer)
    {
        if (IsPressed) return;
        FingerId = pointer.FingerId;
        SetDelta(Vector2.Zero);
        _button?.Press();
    }

    public override void OnPointerDrag(in UiPointer pointer)
    {
        if (pointer.FingerId == FingerId) SetDelta(pointer.Delta);
    }

    public override void OnPointerUp(in UiPointer pointer, bool over)
    {
        if (pointer.FingerId == FingerId) ReleasePad();
    }

    private void ReleasePad()
    {
        if (!IsPressed) return;
        FingerId = -1;
        SetDelta(Vector2.Zero);
        _button?.Release();
    }

    private void SetDelta(Vector2 d)
    {
        DragDelta = d;
        _axisX?.Update(d.X);
        _axisY?.Update(d.Y);
    }

    private void Register()
    {
        if (_registeredName != null) return;
        var registry = GameObject.Engine.GetModule<InputSystem>().Virtual;
        _registeredName = _padName;
        _button = registry.RegisterButton(_padName);
        _axisX = registry.RegisterAxis(_padName + " Horizontal");
        _axisY = registry.RegisterAxis(_padName + " Vertical");
        if (IsPressed) _button.Press();
    }

    private void Unregister()
    {
        if (_registeredName == null) return;
        var registry = Engine.GetModule<InputSystem>().Virtual;
        if (IsPressed) _button?.Release();
        registry.UnregisterButton(_registeredName);
        registry.UnregisterAxis(_registeredName + " Horizontal");
        registry.UnregisterAxis(_registeredName + " Vertical");
        _registeredName = null;
        _button = null;
        _axisX = _axisY = null;
    }
}
