using Vendrake.Architecture.MVP;
using Vendrake.RPG.Abilities;

namespace Emberholt.UI;

/// <summary>An ability slot: its thumbnail and its cooldown.</summary>
public class AbilitySlotView : View, IAbilitySlotView
{
    private AbilityThumbnailPresenter? _abilityThumbnail;
    private AbilityCooldownPresenter? _abilityCooldown;

    /// <summary>Scene data; may be unset.</summary>
    public AbilityThumbnailPresenter? AbilityThumbnail
    {
        get => _abilityThumbnail;
        set => _abilityThumbnail = value;
    }

    /// <summary>Scene data; may be unset.</summary>
    public AbilityCooldownPresenter? AbilityCooldown
    {
        get => _abilityCooldown;
        set => _abilityCooldown = value;
    }

    public virtual void SetAbility(RPGAbilitySpecs? abilitySpecs)
    {
        _abilityThumbnail?.SetAbility(abilitySpecs);
        _abilityCooldown?.SetAbility(abilitySpecs);
    }
}
