using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Abilities;

/// <summary>Applies a new instance of the effect, at the ability's level, to the caster.</summary>
public class ApplyRPGEffectToOwner : BaseRPGAbilityTask
{
    public RPGEffectEntity? Effect { get; set; }

    public override void Activate()
    {
        base.Activate();
        if (Effect is not null && Caster?.GetComponentFromLocator<RPGEffectsComponent>() is { } effects)
            effects.TryApplyNewEffect(Effect, Level, Caster, Caster);
        Done(true);
    }
}
