using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>The apple's damage: D x M x multiplier; the multiplier attribute scales directly (no + 1).</summary>
public sealed class AppleDamageCalculation : BaseDamageCalculation
{
    protected override float Compute(RPGEffectCustomExecutionParameters parameters, RPGAttributesComponent attributes) =>
        attributes.GetCurrentValue(DamageAttribute) * attributes.GetCurrentValue(DamageAttributeMultiplier) * DamageMultiplier;
}
