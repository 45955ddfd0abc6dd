/*
 * Lets a subclass supply a magnitude through Execute, while callers use Evaluate, which wraps the
 * instance, runs Execute and returns the Value it left.
 */
namespace Vendrake.RPG.Effects;

public struct RPGEffectCustomExecutionParameters
{
    public RPGEffectCustomExecutionParameters(RPGEffectSpecs specs) => RPGEffectSpecs = specs;

    public RPGEffectSpecs RPGEffectSpecs;
}

public struct RPGEffectCustomExecutionOutput
{
    public float Value;
}

/// <summary>A magnitude computed by game code (damage, critical hits, tag- or attribute-based values).</summary>
public abstract class BaseRPGEffectCustomCalculation
{
    /// <summary>
    /// The output is a struct, so without ref an override's write would be lost.
    /// </summary>
    public abstract void Execute(RPGEffectCustomExecutionParameters parameters, ref RPGEffectCustomExecutionOutput output);

    public float Evaluate(RPGEffectSpecs instance)
    {
        // Value starts at 0, the result when Execute writes nothing.
        var output = new RPGEffectCustomExecutionOutput();
        Execute(new RPGEffectCustomExecutionParameters(instance), ref output);
        return output.Value;
    }
}
