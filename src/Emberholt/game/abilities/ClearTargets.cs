using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>Empties the activation's target data, so later tasks start from no targets.</summary>
public class ClearTargets : BaseRPGAbilityTask
{
    public override void Activate()
    {
        base.Activate();
        RPGAbilityTargetDataHandle?.Data.Clear();
        Done(true);
    }
}
