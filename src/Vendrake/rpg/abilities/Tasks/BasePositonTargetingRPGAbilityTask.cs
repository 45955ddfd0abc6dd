namespace Vendrake.RPG.Abilities;

/// <summary>A targeting task that finds a position; it adds it as a target data entry without actors.</summary>
public abstract class BasePositonTargetingRPGAbilityTask : BaseTargetingRPGAbilityTask
{
    public override void Activate()
    {
        base.Activate();
        if (GetPosition() is { } position && AbilityBehaviour is not null)
        {
            AbilityBehaviour.AddNewTargetData().SetPosition(position);
        }
        Done(true);
    }
}
