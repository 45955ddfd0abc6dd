using System.Globalization;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Attributes;

/// <summary>
/// The actor's float attributes. Each attribute's values come from its aggregator and are clamped by the
/// current values of other attributes; effects (through the effects component) are the only writers.
/// </summary>
public class RPGAttributesComponent : BaseActorComponent
{
    private readonly List<RPGAttribute> _attributes = new();

    /// <summary>
    /// Where each attribute of the set was placed in <see cref="Attributes"/> when the list was built. The list is open
    /// to callers, so every read checks the slot still holds the attribute and looks through the list when it does not.
    /// </summary>
    private AttributeSlots _slots = AttributeSlots.None;

    /// <summary>Each attribute's aggregator, by its slot.</summary>
    private Aggregator?[] _aggregators = [];

    /// <summary>The list's entries as built, to tell that callers left it as it was without reading every attribute.</summary>
    private RPGAttribute[] _built = [];
    private readonly Action<RPGAttributeChangeData> _invokeBaseChanged;
    private readonly Action<RPGAttributeChangeData> _invokeCurrentChanged;

    /// <summary>Advanced at every deinitialisation, so a recalculation can tell that a listener retired the actor.</summary>
    private int _lifetime;

    public RPGAttributesComponent()
    {
        _invokeBaseChanged = InvokeAttributeBaseValueChanged;
        _invokeCurrentChanged = InvokeAttributeCurrentValueChanged;
    }

    /// <summary>The attribute set of the object template.</summary>
    public RPGAttributeSetEntity? AttributeSet { get; set; }

    public List<RPGAttribute> Attributes => _attributes;

    public InspectorEvent<RPGAttributeChangeData> OnAttributeBaseValueChanged { get; } = new();
    public InspectorEvent<RPGAttributeChangeData> OnAttributeCurrentValueChanged { get; } = new();
    public InspectorEvent<RPGAttributeEffectExecutionData> OnPostGameplayEffectExecute { get; } = new();

    public override void Initialize()
    {
        base.Initialize();
        if (AttributeSet?.Attributes is not { } setData) return;

        // A reused (pooled) actor keeps its attribute objects and values; only the aggregators start afresh.
        if (_attributes.Count == 0)
        {
            _slots = AttributeSlots.Of(AttributeSet, setData);
            var count = 0;
            foreach (var data in setData)
            {
                if (data?.Attribute is not null) count++;
            }

            // Made one after the other, so that a hit's reads of the list, the aggregators and the built entries fall
            // on neighbouring cache lines.
            _aggregators = new Aggregator?[_slots.Count];
            _built = new RPGAttribute[count];
            _attributes.Capacity = count;
            foreach (var data in setData)
            {
                if (data?.Attribute is null) continue;
                var attribute = new RPGAttribute(data.Attribute, data.Replicated);
                _built[_attributes.Count] = attribute;
                _attributes.Add(attribute);
                _aggregators[_slots.SlotOf(data.Attribute)] = new Aggregator(data.Attribute) { LogEnabled = LogEnabled };
            }
        }

        foreach (var attribute in _attributes)
        {
            attribute.OnBaseValueChanged.AddListener(_invokeBaseChanged);
            attribute.OnCurrentValueChanged.AddListener(_invokeCurrentChanged);
        }
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        _lifetime++;
        foreach (var attribute in _attributes)
        {
            attribute.OnBaseValueChanged.RemoveListener(_invokeBaseChanged);
            attribute.OnCurrentValueChanged.RemoveListener(_invokeCurrentChanged);
        }
        foreach (var aggregator in _aggregators) aggregator?.Clear();
    }

    public RPGAttribute? GetAttributeForEntity(RPGAttributeEntity? entity)
    {
        if (entity is null) return null;
        var slot = _slots.SlotOf(entity);
        if ((uint)slot < (uint)_attributes.Count && ReferenceEquals(_attributes[slot].AttributeEntity, entity))
        {
            return _attributes[slot];
        }

        // An attribute the set lacks (a hit reads the flat damage reduction, which enemies lack) is not searched for
        // in a list that callers left as it was built.
        if (slot < 0 && IsAsBuilt()) return null;
        for (var i = 0; i < _attributes.Count; i++)
        {
            if (ReferenceEquals(_attributes[i].AttributeEntity, entity)) return _attributes[i];
        }
        return null;
    }

    public float GetCurrentValue(RPGAttributeEntity? entity) => GetAttributeForEntity(entity)?.CurrentValue ?? 0f;

    public float GetBaseValue(RPGAttributeEntity? entity) => GetAttributeForEntity(entity)?.BaseValue ?? 0f;

    public float GetBonusValue(RPGAttributeEntity? entity) =>
        GetAttributeForEntity(entity) is { } attribute ? attribute.CurrentValue - attribute.BaseValue : 0f;

    public bool TryGetAggregator(RPGAttributeEntity? entity, out Aggregator aggregator)
    {
        var found = AggregatorOf(entity);
        if (LogEnabled) LogInfo(Format("TryGetAggregator {0} {1}", entity?.Name, found is not null));
        aggregator = found!;
        return found is not null;
    }

    /// <summary>
    /// Recalculates the attribute of each modifier of the instance's effect, in modifier order. Stops when a
    /// listener deinitialised the component: its aggregators are cleared, and the instance's remaining mods with them.
    /// </summary>
    public void RecalculateAttributes(bool execute, RPGEffectSpecs? instance)
    {
        var modifiers = instance?.EffectEntity?.Modifiers;
        if (modifiers is null) return;
        var lifetime = _lifetime;
        for (var i = 0; i < modifiers.Count && lifetime == _lifetime; i++)
        {
            TryRecalculateAttribute(GetAttributeForEntity(modifiers[i]?.Attribute), execute, instance);
        }
    }

    public void TryRecalculateAttribute(RPGAttribute? attribute, bool execute, RPGEffectSpecs? instance)
    {
        if (attribute is null || AggregatorOf(attribute.AttributeEntity) is not { } aggregator) return;

        if (LogEnabled && (attribute.IsDirty || aggregator.IsAggregatedModsDirty || aggregator.IsInstantModsDirty))
        {
            LogInfo(Format("Actor:{0} {1} TryRecalculateAttribute {2}", Actor, this, attribute.AttributeEntity.Name));
        }

        // Only the instant mods that this instance queued are consumed here: a nested effect applied from a
        // listener below must not execute (and report as its own) a mod that an outer effect queued, nor run a
        // base step of its own (an execute event is one hit to the game) when only such mods are pending.
        if (attribute.IsDirty || aggregator.IsInstantModsDirtyFor(instance))
        {
            var newBase = aggregator.EvaluateInstantModsWithBase(attribute.BaseValue, attribute.IsDirty, instance);
            if (!execute || PreGameplayEffectExecute(attribute, newBase, instance))
            {
                var oldBase = attribute.BaseValue;
                PreAttributeBaseValueChange(attribute, oldBase, ref newBase);
                attribute.SetBaseValue(newBase);
                if (LogEnabled)
                {
                    LogInfo(Format("Actor:{0} {1} SetAttributeBaseValue {2} to:{3} from:{4}",
                        Actor, this, attribute.AttributeEntity.Name, newBase, oldBase));
                }
                if (execute) PostGameplayEffectExecute(attribute, newBase, instance);
                PostAttributeBaseValueChange(attribute, oldBase, newBase);
            }
        }

        if (!attribute.IsDirty && !aggregator.IsAggregatedModsDirty)
        {
            attribute.SetDirty(false);
            return;
        }

        var oldCurrent = attribute.CurrentValue;
        var newCurrent = aggregator.EvaluateAggregatedModsWithBase(attribute.BaseValue, attribute.IsDirty);
        PreAttributeCurrentValueChange(attribute, oldCurrent, ref newCurrent);
        attribute.SetCurrentValue(newCurrent);
        if (LogEnabled)
        {
            LogInfo(Format("Actor:{0} {1} SetAttributeCurrentValue {2} to:{3} from:{4}",
                Actor, this, attribute.AttributeEntity.Name, newCurrent, oldCurrent));
        }
        PostAttributeCurrentValueChange(attribute, oldCurrent, newCurrent);
        attribute.SetDirty(false);
    }

    public virtual void PreAttributeBaseValueChange(RPGAttribute attribute, float oldValue, ref float newValue) =>
        newValue = ClampAttribute(attribute, newValue);

    public virtual void PreAttributeCurrentValueChange(RPGAttribute attribute, float oldValue, ref float newValue) =>
        newValue = ClampAttribute(attribute, newValue);

    public virtual void PostAttributeBaseValueChange(RPGAttribute attribute, float oldValue, float newValue)
    {
    }

    public virtual void PostAttributeCurrentValueChange(RPGAttribute attribute, float oldValue, float newValue)
    {
    }

    /// <summary>A false answer vetoes the base change of an executing effect.</summary>
    public virtual bool PreGameplayEffectExecute(RPGAttribute attribute, float newBaseValue, RPGEffectSpecs? instance) => true;

    public virtual void PostGameplayEffectExecute(RPGAttribute attribute, float newBaseValue, RPGEffectSpecs? instance) =>
        OnPostGameplayEffectExecute.Invoke(new RPGAttributeEffectExecutionData(attribute, newBaseValue, instance!));

    /// <summary>Bounds the value by the current values of the clamp entry's attributes, read now.</summary>
    public virtual float ClampAttribute(RPGAttribute attribute, float value)
    {
        var clamps = AttributeSet?.AttributesClamp;
        if (clamps is null || !clamps.TryGetValue(attribute.AttributeEntity, out var clamp) || clamp is null) return value;

        var min = clamp.Min is null ? 0f : GetCurrentValue(clamp.Min);
        if (value < min) return min;
        if (clamp.Max is not null)
        {
            var max = GetCurrentValue(clamp.Max);
            if (value > max) return max;
        }
        return value;
    }

    public void InvokeAttributeBaseValueChanged(RPGAttributeChangeData data) => OnAttributeBaseValueChanged.Invoke(data);

    public void InvokeAttributeCurrentValueChanged(RPGAttributeChangeData data) => OnAttributeCurrentValueChanged.Invoke(data);

    private bool IsAsBuilt()
    {
        if (_attributes.Count != _built.Length) return false;
        for (var i = 0; i < _built.Length; i++)
        {
            if (!ReferenceEquals(_attributes[i], _built[i])) return false;
        }
        return true;
    }

    private Aggregator? AggregatorOf(RPGAttributeEntity? entity) => _slots.SlotOf(entity) is var slot and >= 0 ? _aggregators[slot] : null;

    private static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
