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

    public void Clear() => EffectsContainer = null;
}
