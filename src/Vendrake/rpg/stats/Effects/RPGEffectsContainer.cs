using Vendrake.Core;

namespace Vendrake.RPG.Effects;

/// <summary>Effect-instance templates that a projectile or an area applies as fresh instances.</summary>
public sealed class RPGEffectsContainer
{
    private Stack<RPGEffectSpecs>? _spareTemplates;

    public RPGEffectsContainer(List<RPGEffectSpecs>? effectsSpecs) => EffectsSpecs = effectsSpecs;

    public List<RPGEffectSpecs>? EffectsSpecs { get; set; }

    public bool HasEffects => EffectsSpecs is { Count: > 0 };

    /// <summary>
    /// Empties the list for the templates of a new release, keeping its templates for <see cref="RenewTemplate"/> so that a
    /// pooled projectile's releases allocate none. A template active on an actor (applied as it is, not as a fresh
    /// instance) is left to that actor.
    /// </summary>
    public void ClearTemplates()
    {
        if (EffectsSpecs is null) return;
        foreach (var template in EffectsSpecs)
        {
            if (template is null || template.IsActive) continue;
            var spares = _spareTemplates ??= new Stack<RPGEffectSpecs>();
            if (!spares.Contains(template)) spares.Push(template);
        }
        EffectsSpecs.Clear();
    }

    /// <summary>
    /// A template as <c>new RPGEffectSpecs(effect, level, instigator, null, setByCallerValue: ...)</c> makes one, new
    /// runtime id included, on a template that <see cref="ClearTemplates"/> kept when there is one.
    /// </summary>
    public RPGEffectSpecs RenewTemplate(RPGEffectEntity effect, int level, Actor? instigator,
        Dictionary<RPGTagEntity, float>? setByCallerValue = null)
    {
        if (_spareTemplates is not { Count: > 0 } spares)
            return new RPGEffectSpecs(effect, level, instigator, null, setByCallerValue: setByCallerValue);
        var template = spares.Pop();
        template.Bind(effect, level, instigator, null, setByCallerValue: setByCallerValue);
        return template;
    }

    /// <summary>
    /// A fresh instance of each template, with the given actor as target and the template's set-by-caller values: an
    /// instance copies them before its first write (a critical-hit flag), so no hit changes what the next one reads.
    /// </summary>
    public void TryApplyEffects(Actor? target)
    {
        if (EffectsSpecs is null || target?.GetComponentFromLocator<RPGEffectsComponent>() is not { } effects) return;
        foreach (var template in EffectsSpecs)
        {
            effects.TryApplyNewEffect(template.EffectEntity, template.Level, template.Instigator, target, template.CallerValues);
        }
    }

    /// <summary>For each infinite template with an asset tag: one removal by its first asset tag.</summary>
    public void TryRemoveEffects(Actor? target)
    {
        if (EffectsSpecs is null || target?.GetComponentFromLocator<RPGEffectsComponent>() is not { } effects) return;
        foreach (var template in EffectsSpecs)
        {
            var effect = template.EffectEntity;
            if (effect.DurationPolicy == RPGEffectDurationPolicy.Infinite && effect.Tags.AssetTags.Count > 0)
                effects.RemoveEffectsWithAssetTag(effect.Tags.AssetTags[0]);
        }
    }
}
