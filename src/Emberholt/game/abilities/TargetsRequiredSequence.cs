using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>A sequence that runs only when the activation's targeting found an actor; otherwise it fails without starting.</summary>
public class TargetsRequiredSequence : SequenceRPGAbilityTask
{
    public override void Activate()
    {
        if (AbilityBehaviour?.HasTargetActor() == true)
            base.Activate();
        else
            Done(false);
    }
}
