using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// Opens and closes its element with a scale and fade over <see cref="Duration"/> seconds (pop-ups, fade
/// panels, flashing elements). On an object without a UI element it scales the transform instead.
/// Runs on game time unless <see cref="UseRealTime"/> is set (menus that animate while the game is paused).
/// </summary>
public sealed class UiOpenClose : Behaviour
{
    private float _duration = 0.25f;
    private float _progress = 1f;
    private float _target = 1f;
    private bool _initialised;
    private Vector3 _baseScale = Vector3.One;
    private UiElement? _element;

    /// <summary>Seconds a full open or close takes; 0 or less switches at once. Changing it mid-way changes the remaining speed.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool UseRealTime;
    /// <summary>Animate the scale (from <see cref="ClosedScale"/> to 1).</summary>
    public bool AnimateScale = true;
    /// <summary>Animate the opacity (from 0 to 1).</summary>
    public bool AnimateFade = true;
    public float ClosedScale;
    /// <summary>Hide the object once it has closed (it is shown again by <see cref="Open"/>).</summary>
    public bool DeactivateWhenClosed;
    /// <summary>Whether the element starts open; applied once, when it wakes.</summary>
    public bool StartOpen = true;

    /// <summary>Raised when an opening finishes.</summary>
    public readonly UiEvent Opened = new();
    /// <summary>Raised when a closing finishes.</summary>
    public readonly UiEvent Closed = new();

    /// <summary>Open or opening.</summary>
    public bool IsOpen => _target >= 1f;
    public bool IsAnimating => _progress != _target;
    /// <summary>0 closed, 1 open.</summary>
    public float Progress => _progress;

    /// <summary>Sets the duration in seconds (the operation menus call before playing).</summary>
    public void SetDuration(float seconds) => Duration = seconds;

    public override void Awake() => EnsureInitialised();

    private void EnsureInitialised()
    {
        if (_initialised) return;
        _initialised = true;
        _element = UiSystem.ElementOf(GameObject);
        _baseScale = Transform.LocalScale;
        _progress = _target = StartOpen ? 1f : 0f;
        Apply();
    }

    /// <summary>Shows the object if hidden and animates it open.</summary>
    public void Open()
    {
        EnsureInitialised();
        _target = 1f;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (_duration <= 0f && IsAnimating) Finish();
    }

    /// <summary>Animates it closed.</summary>
    public void Close()
    {
        EnsureInitialised();
        _target = 0f;
        if (_duration <= 0f && IsAnimating) Finish();
    }

    /// <summary>Plays the open/close animation: closes when open or opening, opens otherwise.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public override void Update()
    {
        if (!IsAnimating) return;
        float dt = UseRealTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        float step = _duration > 0f ? dt / _duration : 1f;
        _progress = Mathx.MoveTowards(_progress, _target, step);
        if (_progress == _target) Finish();
        else Apply();
    }

    private void Finish()
    {
        _progress = _target;
        Apply();
        if (_target >= 1f)
        {
            Opened.Invoke();
        }
        else
        {
            Closed.Invoke();
            if (DeactivateWhenClosed && _target <= 0f && GameObject.ActiveSelf) GameObject.SetActive(false);
        }
    }

    private void Apply()
    {
        float e = Mathx.SmoothStep(0f, 1f, _progress);
        float s = AnimateScale ? Mathx.LerpUnclamped(ClosedScale, 1f, e) : 1f;
        if (_element != null)
        {
            _element.Scale = new Vector2(s, s);
            if (AnimateFade) _element.Alpha = e;
        }
        else if (AnimateScale)
        {
            Transform.LocalScale = _baseScale * s;
        }
    }
}
