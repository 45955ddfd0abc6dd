using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// The critical roll: a draw r in [0, 1] is critical when r ≤ the instigator's chance C, and then multiplies the value by
/// <see cref="BaseCriticalDamageMultiplier"/> × (critical damage + 1). A chance of 1 or more always hits, one below 0
/// never. The outcome (1 or 0) is stored on the effect instance under <see cref="CriticalHitValueTag"/> for the hurt number.
/// </summary>
public sealed class CriticalHitCalculation : PostProcessCalculation
{
    public float BaseCriticalDamageMultiplier { get; set; } = 1f;

    public RPGAttributeEntity? CriticalHitChance { get; set; }

    public RPGAttributeEntity? CriticalHitDamage { get; set; }

    /// <summary>Where the outcome is stored; unset stores nothing.</summary>
    public RPGTagEntity? CriticalHitValueTag { get; set; }

    public override float Execute(RPGEffectCustomExecutionParameters parameters, RPGAttributesComponent instigator, float input)
    {
        var output = input;
        var critical = RandomSource.Value <= instigator.GetCurrentValue(CriticalHitChance);
        if (critical) output = BaseCriticalDamageMultiplier * input * (instigator.GetCurrentValue(CriticalHitDamage) + 1f);
        if (CriticalHitValueTag is not null) parameters.RPGEffectSpecs.SetValue(CriticalHitValueTag, critical ? 1f : 0f);
        return output;
    }
}
