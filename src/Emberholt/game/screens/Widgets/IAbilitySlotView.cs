/*
 * Hands a slot the ability it is to show; null is accepted.
 */
using Vendrake.RPG.Abilities;

namespace Emberholt.UI;

public interface IAbilitySlotView
{
    void SetAbility(RPGAbilitySpecs? abilitySpecs);
}
