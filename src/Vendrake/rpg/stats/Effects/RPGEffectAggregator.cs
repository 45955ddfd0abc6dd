using System.Globalization;
using Vendrake.Logger;
using Vendrake.RPG.Attributes;

namespace Vendrake.RPG.Effects;

/// <summary>
/// Turns an effect instance's modifiers into aggregator mods of the actor's attributes: executed (instant)
/// mods for instant and periodic effects, aggregated mods (kept until the instance ends) for period 0.
/// </summary>
public sealed class RPGEffectAggregator
{
    /// <summary>One aggregated mod per modifier of the effect, by the modifier's index.</summary>
    private readonly Dictionary<RPGEffectSpecs, Dictionary<int, (Aggregator Aggregator, AggregatorMod Mod)>> _map = new();
    private readonly Stack<Dictionary<int, (Aggregator, AggregatorMod)>> _spareEntries = new();
    private readonly RPGAttributesComponent _attributesModule;

    public RPGEffectAggregator(RPGAttributesComponent attributesModule, bool log = false)
    {
        _attributesModule = attributesModule;
        LogEnabled = log;
    }

    public bool LogEnabled { get; set; }

    public void AddOrGet(RPGEffectSpecs instance)
    {
        var effect = instance.EffectEntity;
        var aggregate = effect.DurationPolicy != RPGEffectDurationPolicy.Instant && effect.Period.Evaluate(instance) == 0f;
        if (LogEnabled) LogLine("{0} AddOrGet effect:{1} agregate:{2}", this, effect.Name, aggregate);

        var modifiers = effect.Modifiers;
        if (aggregate)
        {
            if (!_map.TryGetValue(instance, out var entry))
            {
                entry = _spareEntries.Count > 0 ? _spareEntries.Pop() : new();
                _map[instance] = entry;
            }
            for (var i = 0; i < modifiers.Count; i++)
            {
                var modifier = modifiers[i];
                if (!_attributesModule.TryGetAggregator(modifier.Attribute, out var aggregator)) continue;
                if (entry.TryGetValue(i, out var owned))
                {
                    owned.Mod.Stacks++;
                    aggregator.SetAggregatedModsDirty();
                    if (LogEnabled) LogLine("{0} AddOrGet AddAggregatedMod  stacks++", this);
                    continue;
                }
                var magnitude = modifier.ModifierMagnitude.Evaluate(instance);
                entry[i] = (aggregator, aggregator.AddAggregatedMod(magnitude, modifier.Operation));
                if (LogEnabled) LogLine("{0} AddOrGet AddAggregatedMod attr:{1} value:{2}", this, modifier.Attribute?.Name, magnitude);
            }
        }
        else
        {
            for (var i = 0; i < modifiers.Count; i++)
            {
                var modifier = modifiers[i];
                if (!_attributesModule.TryGetAggregator(modifier.Attribute, out var aggregator)) continue;
                var magnitude = modifier.ModifierMagnitude.Evaluate(instance);
                aggregator.AddInstantMod(magnitude, modifier.Operation, instance);
                if (LogEnabled) LogLine("{0} AddOrGet AddInstantMod attr:{1} value:{2}", this, modifier.Attribute?.Name, magnitude);
            }
        }

        _attributesModule.RecalculateAttributes(!aggregate, instance);
    }

    public void Remove(RPGEffectSpecs instance)
    {
        // An instant instance never holds aggregated mods, so the end of a hit needs no look-up.
        if (instance.EffectEntity.DurationPolicy == RPGEffectDurationPolicy.Instant || !_map.Remove(instance, out var entry)) return;
        foreach (var (aggregator, mod) in entry.Values)
        {
            // The entry was the mod's only holder.
            aggregator.RecycleMod(mod);
            aggregator.SetAggregatedModsDirty();
        }
        entry.Clear();
        _spareEntries.Push(entry);
        _attributesModule.RecalculateAttributes(false, instance);
    }

    /// <summary>A new list of the instances that own aggregated mods.</summary>
    public List<RPGEffectSpecs> GetAllEffects() => new(_map.Keys);

    private static void LogLine(string format, params object?[] args) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, format, args));
}
