using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// The general weapon damage: <see cref="DamageMultiplier"/> × D × (M + 1) on the instigator's current values, then
/// each post-process step in list order (the critical hit is one).
/// </summary>
public sealed class DamageCalculation : BaseRPGEffectCustomCalculation
{
    /// <summary>D, the instigator's damage.</summary>
    public RPGAttributeEntity? DamageAttribute { get; set; }

    /// <summary>M, the instigator's damage bonus: 0.25 raises the damage by a quarter.</summary>
    public RPGAttributeEntity? DamageAttributeMultiplier { get; set; }

    public float DamageMultiplier { get; set; } = 1f;

    public List<PostProcessCalculation>? PostProcessCalculations { get; set; }

    public override void Execute(RPGEffectCustomExecutionParameters parameters, ref RPGEffectCustomExecutionOutput output)
    {
        if (InstigatorAttributes.Of(parameters.RPGEffectSpecs, this) is not { } attributes) return;
        var value = InstigatorAttributes.ScaledDamage(attributes, DamageAttribute, DamageAttributeMultiplier, DamageMultiplier);
        if (PostProcessCalculations is { } steps)
        {
            for (var i = 0; i < steps.Count; i++)
            {
                if (steps[i] is { } step) value = step.Execute(parameters, attributes, value);
            }
        }

        output.Value = value;
    }
}
