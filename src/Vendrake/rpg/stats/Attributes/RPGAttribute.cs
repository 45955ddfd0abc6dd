using Vendrake.Architecture;

namespace Vendrake.RPG.Attributes;

/// <summary>One attribute of an actor: a base value that executing effects change, and a current value.</summary>
public sealed class RPGAttribute
{
    private readonly RPGAttributeEntity _attributeEntity;
    private float _baseValue;
    private float _currentValue;
    private bool _isDirty;

    public RPGAttribute(RPGAttributeEntity attributeEntity, bool replicated)
        : this(attributeEntity, 0f, replicated)
    {
    }

    public RPGAttribute(RPGAttributeEntity attributeEntity, float baseValue, bool replicated)
    {
        _attributeEntity = attributeEntity;
        _baseValue = baseValue;
        _currentValue = baseValue;
        Replicated = replicated;
    }

    public InspectorEvent<RPGAttributeChangeData> OnBaseValueChanged { get; } = new();
    public InspectorEvent<RPGAttributeChangeData> OnCurrentValueChanged { get; } = new();

    public RPGAttributeEntity AttributeEntity => _attributeEntity;
    public float BaseValue => _baseValue;
    public float CurrentValue => _currentValue;
    public bool IsDirty => _isDirty;
    public bool Replicated { get; set; }

    public void SetDirty(bool dirty) => _isDirty = dirty;

    /// <summary>Stores the value and marks the attribute dirty; the event fires on every call.</summary>
    public void SetBaseValue(float value)
    {
        var old = _baseValue;
        _baseValue = value;
        _isDirty = true;
        OnBaseValueChanged.Invoke(new RPGAttributeChangeData(this, old));
    }

    /// <summary>Stores the value; the event fires on every call.</summary>
    public void SetCurrentValue(float value)
    {
        var old = _currentValue;
        _currentValue = value;
        OnCurrentValueChanged.Invoke(new RPGAttributeChangeData(this, old));
    }
}
