using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>The apple's damage: D × M × <see cref="DamageMultiplier"/>; the multiplier attribute scales directly (no + 1).</summary>
public sealed class AppleDamageCalculation : BaseRPGEffectCustomCalculation
{
    public RPGAttributeEntity? DamageAttribute { get; set; }

    public RPGAttributeEntity? DamageAttributeMultiplier { get; set; }

    public float DamageMultiplier { get; set; } = 1f;

    public override void Execute(RPGEffectCustomExecutionParameters parameters, ref RPGEffectCustomExecutionOutput output)
    {
        if (InstigatorAttributes.Of(parameters.RPGEffectSpecs, this) is { } attributes)
            output.Value = attributes.GetCurrentValue(DamageAttribute) * attributes.GetCurrentValue(DamageAttributeMultiplier) * DamageMultiplier;
    }
}
