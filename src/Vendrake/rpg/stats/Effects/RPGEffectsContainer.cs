using Vendrake.Core;

namespace Vendrake.RPG.Effects;

/// <summary>Effect-instance templates that a projectile or an area applies as fresh instances.</summary>
public sealed class RPGEffectsContainer
{
    public RPGEffectsContainer(List<RPGEffectSpecs>? effectsSpecs) => EffectsSpecs = effectsSpecs;

    public List<RPGEffectSpecs>? EffectsSpecs { get; set; }

    public bool HasEffects => EffectsSpecs is { Count: > 0 };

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
