namespace Vendrake.RPG.Abilities;

/// <summary>Commits the cost; when it can't be paid the ability ends here and the rest of the script never runs.</summary>
public class CommitAbilityCosts : BaseRPGAbilityTask
{
    public override void Activate()
    {
        base.Activate();
        if (AbilitiesComponent is not null && AbilitySpecs is not null)
        {
            if (AbilitiesComponent.CheckCost(AbilitySpecs))
                AbilitiesComponent.CommitCost(AbilitySpecs);
            else
                AbilitiesComponent.DeactivateAbility(AbilitySpecs);
        }
        Done(true);
    }
}
