namespace Vendrake.RPG.Effects;

public enum MMCCalculationType
{
    ScalableFloat = 0,
    AttributeBased = 1,
    CustomCalculation = 2,
    SetByCaller = 3,
}

/// <summary>How one number of an effect (a modifier's strength, a duration, a period) is computed for an instance.</summary>
public sealed class ModifierMagnitudeCalculations
{
    public MMCCalculationType CalculationType { get; set; }
    public ScalableFloatMagnitude ScalableFloatMagnitude { get; set; } = new();
    public AttributeBasedMagnitude AttributeBasedMagnitude { get; set; } = new();
    public BaseRPGEffectCustomCalculation? CustomCalculation { get; set; }
    public RPGTagEntity? DataTag { get; set; }

    /// <summary>Evaluated afresh at every call; nothing is cached here.</summary>
    public float Evaluate(RPGEffectSpecs instance) => CalculationType switch
    {
        MMCCalculationType.ScalableFloat => ScalableFloatMagnitude.Evaluate(instance.Level),
        MMCCalculationType.AttributeBased => AttributeBasedMagnitude.Evaluate(instance),
        MMCCalculationType.CustomCalculation => CustomCalculation?.Evaluate(instance) ?? 0f,
        MMCCalculationType.SetByCaller => instance.GetCallerValue(DataTag),
        _ => 0f,
    };
}
