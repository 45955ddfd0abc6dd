/*
 * Commits the cooldown without checking cost, and succeeds even when the component or specs are
 * missing.
 */
namespace Vendrake.RPG.Abilities;

public class CommitAbilityCooldown : BaseRPGAbilityTask
{
    public override void Activate()
    {
        base.Activate();
        if (AbilitiesComponent is not null && AbilitySpecs is not null) AbilitiesComponent.CommitCooldown(AbilitySpecs);
        Done(true);
    }
}
