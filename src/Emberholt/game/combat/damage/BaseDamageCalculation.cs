using Vendrake.Logger;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// A damage formula over the current values of the effect instance's instigator: D (<see cref="DamageAttribute"/>),
/// M (<see cref="DamageAttributeMultiplier"/>) and a fixed <see cref="DamageMultiplier"/>. An attribute the instigator
/// lacks counts as 0; an instance without an instigator with attributes deals 0, which is logged.
/// </summary>
public abstract class BaseDamageCalculation : BaseRPGEffectCustomCalculation
{
    /// <summary>D, the instigator's damage.</summary>
    public RPGAttributeEntity? DamageAttribute { get; set; }

    /// <summary>M, the instigator's damage bonus.</summary>
    public RPGAttributeEntity? DamageAttributeMultiplier { get; set; }

    public float DamageMultiplier { get; set; } = 1f;

    public sealed override void Execute(RPGEffectCustomExecutionParameters parameters, ref RPGEffectCustomExecutionOutput output)
    {
        var attributes = parameters.RPGEffectSpecs.Instigator?.GetComponentFromLocator<RPGAttributesComponent>();
        if (attributes is null)
        {
            Log.Error($"{GetType().Name}: {parameters.RPGEffectSpecs} has no instigator with attributes; its magnitude is 0.");
            return;
        }

        output.Value = Compute(parameters, attributes);
    }

    /// <summary>The damage from the instigator's <paramref name="attributes"/>.</summary>
    protected abstract float Compute(RPGEffectCustomExecutionParameters parameters, RPGAttributesComponent attributes);

    /// <summary><see cref="DamageMultiplier"/> x D x (M + 1): a damage bonus of 0.25 deals a quarter more.</summary>
    protected float ScaledDamage(RPGAttributesComponent attributes) =>
        DamageMultiplier * (attributes.GetCurrentValue(DamageAttribute) * (attributes.GetCurrentValue(DamageAttributeMultiplier) + 1f));
}
