using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Abilities;

/// <summary>Applies a new instance of the effect, at the ability's level, to every actor of every target data entry.</summary>
public class ApplyRPGEffectToAllTargets : BaseRPGAbilityTask
{
    public RPGEffectEntity? Effect { get; set; }

    /// <summary>Set-by-caller magnitudes, shared by every instance made.</summary>
    public RPGEffectValues Values { get; set; } = new();

    public override void Activate()
    {
        base.Activate();
        if (Effect is not null && AbilityBehaviour?.GeAllTargetData() is { } targets)
        {
            for (var i = 0; i < targets.Count; i++) targets[i].ApplyEffect(Effect, Level, Caster, Values);
        }
        Done(true);
    }
}
