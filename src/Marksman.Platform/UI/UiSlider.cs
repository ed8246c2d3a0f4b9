using System.Numerics;

namespace Marksman.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A slider: a track (this image) with a fill and a handle among its children, which it places from
/// the value. A press on the track sets the value at that point; a press on the handle drags it from
/// where it was grabbed. <see cref="OnValueChanged"/> is raised only when the value really changes.
/// </summary>
public class UiSlider : UiImage
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private int _dragFinger = -1;
    private float _grabOffset;

    /// <summary>Raised with the new value whenever it changes (by code, a press or a change of the range).</summary>
    public readonly UiEvent<float> OnValueChanged = new();

    /// <summary>Raised with the value once a drag (or a press on the track) lets go, or the slider goes away under it.</summary>
    public readonly UiEvent<float> OnDragEnded = new();

    public bool Interactable = true;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start of the track to the value.</summary>
    public UiElement? FillRect;
    /// <summary>Centred on the value along the track; its size is its own.</summary>
    public UiElement? HandleRect;

    public UiSlider()
    {
        Shape = ImageShape.RoundedRect;
        CornerRadius = 6f;
        Size = new Vector2(240, 16);
    }

    public float MinValue
    {
        get => _min;
        set
        {
            if (!float.IsFinite(value)) return;
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (!float.IsFinite(value)) return;
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers (halves away from zero).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, kept within the range and rounded when <see cref="WholeNumbers"/> is set; NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            return hi > lo ? (_value - lo) / (hi - lo) : 0f;
        }
        set
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            Value = lo + (hi - lo) * Mathx.Clamp01(value);
        }
    }

    /// <summary>How far one key press moves the value; null: a whole number, or a tenth of the range.</summary>
    public float? KeyStep { get; set; }

    /// <summary>
    /// Moves the value by steps towards the maximum (positive) or the minimum (negative), as the arrow keys do:
    /// a step is <see cref="KeyStep"/>, else 1 with whole numbers, otherwise a tenth of the range.
    /// </summary>
    public void Step(int steps)
    {
        float range = MathF.Abs(_max - _min);
        float step = KeyStep ?? (_wholeNumbers ? 1f : range / 10f);
        if (step <= 0f) return;
        Value = _value + MathF.Sign(_max - _min) * steps * step;
    }

    /// <summary>Sets the value (kept and rounded the same way) without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Mathx.Clamp(value, lo, hi);
        if (_wholeNumbers) v = Mathx.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), lo, hi);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    public bool IsDragging => _dragFinger >= 0;

    public override bool ReceivesPointer => true;

    protected internal override Color StateTint => Color.White;
    protected internal override float GroupAlphaFactor => Interactable ? 1f : 0.5f;

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnBeforeLayout()
    {
        float n = NormalizedValue;
        float at = Reversed ? 1f - n : n;
        if (FillRect != null)
        {
            FillRect.Offset = Vector2.Zero;
            FillRect.Size = Vector2.Zero;
            if (Horizontal)
            {
                FillRect.AnchorMin = new Vector2(Reversed ? at : 0f, 0f);
                FillRect.AnchorMax = new Vector2(Reversed ? 1f : at, 1f);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(0f, Reversed ? at : 0f);
                FillRect.AnchorMax = new Vector2(1f, Reversed ? 1f : at);
            }
        }
        if (HandleRect != null)
        {
            HandleRect.Pivot = new Vector2(0.5f, 0.5f);
            HandleRect.Offset = Vector2.Zero;
            if (Horizontal)
            {
                HandleRect.AnchorMin = new Vector2(at, 0f);
                HandleRect.AnchorMax = new Vector2(at, 1f);
            }
            else
            {
                HandleRect.AnchorMin = new Vector2(0f, at);
                HandleRect.AnchorMax = new Vector2(1f, at);
            }
        }
    }

    public override void OnPointerDown(in UiPointer pointer)
    {
        if (!Interactable || IsDragging) return;
        _dragFinger = pointer.FingerId;
        _grabOffset = 0f;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(pointer.Position))
            _grabOffset = Along(pointer.Position) - Along(HandleRect.ScreenRect.Center);
        SetFromPointer(pointer.Position);
    }

    public override void OnPointerDrag(in UiPointer pointer)
    {
        if (pointer.FingerId != _dragFinger) return;
        if (!Interactable) { EndDrag(); return; }
        SetFromPointer(pointer.Position);
    }

    public override void OnPointerUp(in UiPointer pointer, bool over)
    {
        if (pointer.FingerId == _dragFinger) EndDrag();
    }

    public override void OnDisable()
    {
        if (IsDragging) EndDrag();
    }

    private void EndDrag()
    {
        _dragFinger = -1;
        OnDragEnded.Invoke(_value);
    }

    private float Along(Vector2 p) => Horizontal ? p.X : p.Y;

    private void SetFromPointer(Vector2 p)
    {
        var r = ScreenRect;
        float start = Horizontal ? r.X : r.Y;
        float length = Horizontal ? r.Width : r.Height;
        if (length <= 0f) return;
        float n = Mathx.Clamp01((Along(p) - _grabOffset - start) / length);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
