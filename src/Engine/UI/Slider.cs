using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>
/// A value within a range, dragged left to right along the slider's rectangle. Set the range
/// before the value: the value is always kept inside the current range.
/// </summary>
public sealed class Slider : Behaviour, IPointerHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public bool Interactable = true;
    public UiEvent<float> OnValueChanged = new();

    public float MinValue
    {
        get => _min;
        set
        {
            if (float.IsFinite(value)) _min = value;
            Reclamp();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (float.IsFinite(value)) _max = value;
            Reclamp();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Reclamp();
        }
    }

    /// <summary>Clamped to the range (and rounded for whole numbers); listeners hear only real changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits in the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : UiMath.Clamp01((_value - Low) / (High - Low));
        set => Value = Low + (High - Low) * UiMath.Clamp01(value);
    }

    /// <summary>For settings screens filling in a stored value without reacting to it.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public bool CanBeDragged => Interactable && UiSystem.CanInteract(this);

    // A reversed range is read as the same range the right way round.
    private float Low => MathF.Min(_min, _max);
    private float High => MathF.Max(_min, _max);

    private void Reclamp() => Set(_value, notify: true);

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float v = Math.Clamp(value, Low, High);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
            if (v < Low) v = MathF.Ceiling(Low);
            if (v > High) v = MathF.Floor(High);
        }
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    void IPointerHandler.OnPointerDown(Vector2 refPoint) => DragTo(refPoint);
    void IPointerHandler.OnDrag(Vector2 refPoint, Vector2 delta) => DragTo(refPoint);
    void IPointerHandler.OnPointerUp(Vector2 refPoint) { }

    private void DragTo(Vector2 refPoint)
    {
        if (!CanBeDragged) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        NormalizedValue = rt.DrawnRect.NormalizedPoint(refPoint).X;
    }
}
