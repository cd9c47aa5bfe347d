using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set from code or by pressing and
/// dragging along the slider's rectangle. The value is always clamped (and rounded, half away from
/// zero, with <see cref="WholeNumbers"/>); <see cref="OnValueChanged"/> runs on every change of it,
/// from the pointer or from code, including a change that a new minimum or maximum forces.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private float _value;

    public UiValueEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : MathUtil.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * MathUtil.Clamp01(value);
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>A rectangle whose anchors the slider sets to cover the filled part of its parent.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>A rectangle whose anchors the slider sets to the value's place along its parent.</summary>
    public UiRect? HandleRect { get; set; }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable && IsPressedBy(eventData.PointerId)) SetFromPointer(eventData.Position);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rect = Owner.GetComponent<UiRect>();
        if (rect == null) return;
        var size = rect.Size;
        var fromCorner = rect.ScreenToLocal(screen) + rect.Pivot * size;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => size.X > 0f ? fromCorner.X / size.X : 0f,
            SliderDirection.RightToLeft => size.X > 0f ? 1f - fromCorner.X / size.X : 0f,
            SliderDirection.BottomToTop => size.Y > 0f ? fromCorner.Y / size.Y : 0f,
            _ => size.Y > 0f ? 1f - fromCorner.Y / size.Y : 0f,
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        float v = Constrain(value);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private float Constrain(float value)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        if (_wholeNumbers) value = MathF.Round(value, MidpointRounding.AwayFromZero);
        return Math.Clamp(value, lo, hi);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            float from = reversed ? 1f - n : 0f;
            float to = reversed ? 1f : n;
            FillRect.AnchorMin = horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            FillRect.AnchorMax = horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (HandleRect != null)
        {
            float at = reversed ? 1f - n : n;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
