using Vendrake.Logger;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>What the damage formulas read: the current values of the effect instance's instigator.</summary>
internal static class InstigatorAttributes
{
    /// <summary>The instigator's attributes; none is logged, and the calculation then gives 0.</summary>
    public static RPGAttributesComponent? Of(RPGEffectSpecs instance, object calculation)
    {
        var attributes = instance.Instigator?.GetComponentFromLocator<RPGAttributesComponent>();
        if (attributes is null)
        {
            Log.Error($"{calculation.GetType().Name}: {instance} has no instigator with attributes; its magnitude is 0.");
        }

        return attributes;
    }

    /// <summary>multiplier × D × (M + 1): D the damage attribute, M the damage multiplier attribute.</summary>
    public static float ScaledDamage(RPGAttributesComponent attributes, RPGAttributeEntity? damage, RPGAttributeEntity? damageMultiplier,
        float multiplier) =>
        multiplier * (attributes.GetCurrentValue(damage) * (attributes.GetCurrentValue(damageMultiplier) + 1f));
}
