using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>The railgun's damage: <see cref="DamageMultiplier"/> × D × (M + 1), with no post-processing and no critical roll.</summary>
public sealed class RailgunDamageCalculation : BaseRPGEffectCustomCalculation
{
    public RPGAttributeEntity? DamageAttribute { get; set; }

    public RPGAttributeEntity? DamageAttributeMultiplier { get; set; }

    public float DamageMultiplier { get; set; } = 1f;

    public override void Execute(RPGEffectCustomExecutionParameters parameters, ref RPGEffectCustomExecutionOutput output)
    {
        if (InstigatorAttributes.Of(parameters.RPGEffectSpecs, this) is { } attributes)
            output.Value = InstigatorAttributes.ScaledDamage(attributes, DamageAttribute, DamageAttributeMultiplier, DamageMultiplier);
    }
}
