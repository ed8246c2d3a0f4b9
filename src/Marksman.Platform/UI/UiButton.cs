namespace Marksman.Platform.UI;

/// <summary>
/// A button. <see cref="OnPress"/> when a press lands on it, <see cref="OnRelease"/> when that press ends
/// (wherever the finger is, or when the button is hidden meanwhile), <see cref="OnClick"/> when the press
/// is released over the button. A button that is not <see cref="Interactable"/> shows its disabled tint and
/// raises nothing, but still takes the presses that land on it, so they never reach what lies below.
/// </summary>
public class UiButton : UiImage
{
    public readonly UiEvent OnClick = new();
    public readonly UiEvent OnPress = new();
    public readonly UiEvent OnRelease = new();

    public bool Interactable = true;
    /// <summary>The panel's main button: it takes the keyboard focus when its panel comes up, so Enter presses it.</summary>
    public bool IsDefault;
    /// <summary>The button that backs out of its panel (close, back, no, resume, pause): Escape presses it.</summary>
    public bool IsCancel;

    public Color NormalTint = Color.White;
    public Color HighlightedTint = new(0.96f, 0.96f, 0.96f);
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private int _pressFinger = -1;

    public UiButton()
    {
        Shape = ImageShape.RoundedRect;
        CornerRadius = 8f;
        Size = new System.Numerics.Vector2(160, 48);
    }

    /// <summary>A press that began on this button while it was interactable is held.</summary>
    public bool IsPressed => _pressFinger >= 0;
    /// <summary>The mouse pointer is over the button.</summary>
    public bool IsHovered { get; internal set; }

    public override bool ReceivesPointer => true;

    protected internal override Color StateTint
        => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HighlightedTint : NormalTint;

    public override void OnPointerDown(in UiPointer pointer)
    {
        if (!Interactable || IsPressed) return;
        _pressFinger = pointer.FingerId;
        OnPress.Invoke();
    }

    public override void OnPointerUp(in UiPointer pointer, bool over)
    {
        if (pointer.FingerId != _pressFinger) return;
        _pressFinger = -1;
        OnRelease.Invoke();
        if (over && Interactable && IsShown) OnClick.Invoke();
    }

    /// <summary>Clicks from code, as a press and release on the button would (nothing when hidden or not interactable).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    public override void OnDisable()
    {
        IsHovered = false;
        if (!IsPressed) return;
        _pressFinger = -1;
        // A hidden button must not stay held (a hold-breath button hidden by the bullet camera), but an object
        // being destroyed raises nothing.
        if (!GameObject.DestroyRequested) OnRelease.Invoke();
    }
}
