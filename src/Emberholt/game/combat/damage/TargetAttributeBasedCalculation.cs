using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// A value from the target's current values: ((BaseValue + P) × X) + Q, each term only when its attribute is named;
/// a target without attributes gives <see cref="BaseValue"/>, and an attribute it lacks counts as 0.
/// </summary>
public sealed class TargetAttributeBasedCalculation : BaseRPGEffectCustomCalculation
{
    public float BaseValue { get; set; }

    public RPGAttributeEntity? PremultiplyBonusAttribute { get; set; }

    public RPGAttributeEntity? MultiplyAttribute { get; set; }

    public RPGAttributeEntity? PostmultiplyBonusAttribute { get; set; }

    public override void Execute(RPGEffectCustomExecutionParameters parameters, ref RPGEffectCustomExecutionOutput output)
    {
        var value = BaseValue;
        if (parameters.RPGEffectSpecs.Target?.GetComponentFromLocator<RPGAttributesComponent>() is { } attributes)
        {
            if (PremultiplyBonusAttribute is not null) value += attributes.GetCurrentValue(PremultiplyBonusAttribute);
            if (MultiplyAttribute is not null) value *= attributes.GetCurrentValue(MultiplyAttribute);
            if (PostmultiplyBonusAttribute is not null) value += attributes.GetCurrentValue(PostmultiplyBonusAttribute);
        }

        output.Value = value;
    }
}
