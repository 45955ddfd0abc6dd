using Vendrake.Core;

namespace Vendrake.RPG.Effects;

/// <summary>Holds the effect templates of a projectile or an area.</summary>
public class RPGEffectsContainerComponent : BaseActorComponent
{
    public RPGEffectsContainer? EffectsContainer { get; set; }

    public bool HasEffects => EffectsContainer is { HasEffects: true };

    public void TryApplyEffects(Actor? target) => EffectsContainer?.TryApplyEffects(target);

    public void TryRemoveEffets(Actor? target) => EffectsContainer?.TryRemoveEffects(target);

    public void SetContainer(RPGEffectsContainer container) => EffectsContainer = container;

    public void SetContainer(List<RPGEffectSpecs> templates) => EffectsContainer = new RPGEffectsContainer(templates);

    public void SetContainer(RPGEffectSpecs template) =>
        EffectsContainer = new RPGEffectsContainer(new List<RPGEffectSpecs> { template });

    /// <summary>
    /// Makes the one template of a new release or placement, renewing the one the last set (same effect, level,
    /// instigator and a new runtime id, as <c>new RPGEffectSpecs(effect, level, instigator, null)</c>): a pooled
    /// projectile or area allocates none once warm.
    /// </summary>
    public RPGEffectSpecs SetTemplate(RPGEffectEntity effect, int level, Actor? instigator)
    {
        if (EffectsContainer is not { EffectsSpecs: { } templates } container)
        {
            var made = new RPGEffectSpecs(effect, level, instigator, null);
            SetContainer(made);
            return made;
        }

        container.ClearTemplates();
        var template = container.RenewTemplate(effect, level, instigator);
        templates.Add(template);
        return template;
    }

    public void Clear() => EffectsContainer = null;
}
