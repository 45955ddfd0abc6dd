namespace Vendrake.RPG.Traits;

/// <summary>
/// A stand-alone bounded float with change events, independent of the attribute system. With clamping on, a
/// written value is raised to the minimum and then lowered to the maximum. Changing a bound does not re-clamp
/// the current value. A write that is not a number is ignored: it would slip past every bound test.
/// </summary>
public sealed class Trait
{
    private readonly bool _clamp = true;
    private float _value = float.MinValue;
    private float _minValue;
    private float _maxValue;

    public Trait()
    {
    }

    /// <summary>The bounds and the value go through their setters, maximum first, so the value starts clamped.</summary>
    public Trait(float maxValue, float minValue, float value, bool clamp)
    {
        _clamp = clamp;
        MaxValue = maxValue;
        MinValue = minValue;
        Value = value;
    }

    /// <summary>Raised on every accepted write, with the previous and the stored value.</summary>
    public event Action<Trait, TraitValueChangeEventArgs>? OnValueChanged;

    /// <summary>Raised when the maximum changes, with the current value and the new maximum.</summary>
    public event Action<Trait, TraitValueChangeEventArgs>? OnMaxValueChanged;

    /// <summary>Raised when the minimum changes, with the current value and the new minimum.</summary>
    public event Action<Trait, TraitValueChangeEventArgs>? OnMinValueChanged;

    /// <summary>A description for people reading the data.</summary>
    public string Info { get; set; } = string.Empty;

    /// <summary>
    /// A write equal to the stored value does nothing. The test looks at the requested value, so a request beyond a
    /// bound that clamps back to the stored value still raises the event, with equal from and to.
    /// </summary>
    public float Value
    {
        get => _value;
        set
        {
            if (value == _value || float.IsNaN(value))
            {
                return;
            }

            float from = _value;
            if (_clamp)
            {
                if (value < _minValue)
                {
                    value = _minValue;
                }

                if (value > _maxValue)
                {
                    value = _maxValue;
                }
            }

            _value = value;
            OnValueChanged?.Invoke(this, new TraitValueChangeEventArgs(from, _value));
        }
    }

    public float MinValue
    {
        get => _minValue;
        set => SetBound(ref _minValue, value, OnMinValueChanged);
    }

    public float MaxValue
    {
        get => _maxValue;
        set => SetBound(ref _maxValue, value, OnMaxValueChanged);
    }

    /// <summary>Value over maximum: a plain float division, so a maximum of 0 gives an infinity (or NaN for a value of 0).</summary>
    public float Progress => _value / _maxValue;

    public bool IsEmpty => _value == _minValue;

    public bool IsFull => _value == _maxValue;

    /// <summary>Stores a new bound and reports it with the current value, which is not re-clamped.</summary>
    private void SetBound(ref float bound, float value, Action<Trait, TraitValueChangeEventArgs>? changed)
    {
        if (value == bound || float.IsNaN(value))
        {
            return;
        }

        bound = value;
        changed?.Invoke(this, new TraitValueChangeEventArgs(_value, bound));
    }
}
