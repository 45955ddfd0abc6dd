using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>The general weapon damage: multiplier x D x (M + 1), then each post-process step in list order (the critical hit is one).</summary>
public sealed class DamageCalculation : BaseDamageCalculation
{
    public List<PostProcessCalculation>? PostProcessCalculations { get; set; }

    protected override float Compute(RPGEffectCustomExecutionParameters parameters, RPGAttributesComponent attributes)
    {
        var value = ScaledDamage(attributes);
        if (PostProcessCalculations is { } steps)
        {
            for (var i = 0; i < steps.Count; i++)
            {
                if (steps[i] is { } step) value = step.Execute(parameters, attributes, value);
            }
        }

        return value;
    }
}
