using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Effects;

namespace Emberholt.UI;

/// <summary>
/// The cooldown of one granted ability: it shows every new instance of the ability's cooldown effect on the caster,
/// and one already running when the ability is set.
/// </summary>
public class AbilityCooldownPresenter : EffectCooldownPresenter
{
    private readonly Action<RPGEffectSpecs> _onEffectAdded;
    private RPGEffectsComponent? _effects;
    private RPGEffectEntity? _cooldownEffectEntity;

    public AbilityCooldownPresenter()
    {
        _onEffectAdded = OnEffectAdded;
    }

    public void SetAbility(RPGAbilitySpecs? abilitySpecs)
    {
        if (_effects is not null)
        {
            _effects.OnEffectAdded.RemoveListener(_onEffectAdded);
            _effects = null;
        }
        Stop();
        if (abilitySpecs is null)
            return;
        _cooldownEffectEntity = abilitySpecs.AbilityEntity.CooldownEffect;
        if (_cooldownEffectEntity is null)
            return;
        _effects = abilitySpecs.Caster?.GetComponentFromLocator<RPGEffectsComponent>();
        if (_effects is null)
            return;
        _effects.OnEffectAdded.AddListener(_onEffectAdded);
        if (_effects.TryGetActiveEffect(_cooldownEffectEntity, abilitySpecs.Level, out var running) && running is not null)
            SetEffect(running);
    }

    private void OnEffectAdded(RPGEffectSpecs instance)
    {
        if (ReferenceEquals(instance.EffectEntity, _cooldownEffectEntity))
            SetEffect(instance);
    }
}
