using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>One step after a <see cref="DamageCalculation"/>'s formula: it takes the value so far and gives the next.</summary>
public abstract class PostProcessCalculation
{
    /// <param name="instigator">The attributes of the effect instance's instigator.</param>
    public abstract float Execute(RPGEffectCustomExecutionParameters parameters, RPGAttributesComponent instigator, float input);
}
