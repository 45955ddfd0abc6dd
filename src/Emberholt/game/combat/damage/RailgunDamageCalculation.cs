using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>The railgun's damage: multiplier x D x (M + 1), with no post-processing and no critical roll.</summary>
public sealed class RailgunDamageCalculation : BaseDamageCalculation
{
    protected override float Compute(RPGEffectCustomExecutionParameters parameters, RPGAttributesComponent attributes) => ScaledDamage(attributes);
}
