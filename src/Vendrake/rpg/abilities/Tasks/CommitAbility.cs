namespace Vendrake.RPG.Abilities;

/// <summary>Commits cooldown and cost, checking the cost first; an unaffordable cost commits nothing and the script goes on.</summary>
public class CommitAbility : BaseRPGAbilityTask
{
    public override void Activate()
    {
        base.Activate();
        if (AbilitiesComponent is not null && AbilitySpecs is not null)
            AbilitiesComponent.TryCommitAbility(AbilitySpecs, commitCost: true, commitCooldown: true);
        Done(true);
    }
}
