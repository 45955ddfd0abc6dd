/*
 * Computes an effect number from an attribute of the instance's instigator or target.
 * ModifierMagnitudeCalculations calls Evaluate for its AttributeBased case; the attribute is read
 * again at each call, so the result follows the actor's state at that moment.
 */
using Vendrake.RPG.Attributes;

namespace Vendrake.RPG.Effects;

public enum AttributeCalculationType
{
    CurrentValue = 0,
    BaseValue = 1,
    BonusValue = 2,
}

public enum AttributeSource
{
    /// <summary>The effect instance's instigator.</summary>
    Source = 0,
    /// <summary>The effect instance's target.</summary>
    Target = 1,
}

public sealed class BackingAttribute
{
    public RPGAttributeEntity? Attribute { get; set; }
    public AttributeSource AttributeSource { get; set; }
}

/// <summary>(attribute + pre) × coefficient + post, each term at the instance's level.</summary>
public sealed class AttributeBasedMagnitude
{
    /// <summary>
    /// Starts with a multiplier of 0, so until it is set the attribute and pre terms are cancelled
    /// and the post term alone remains.
    /// </summary>
    public ScalableFloatMagnitude Coeficient { get; set; } = new();
    public ScalableFloatMagnitude PreMultiplyAdditiveValue { get; set; } = new();
    public ScalableFloatMagnitude PostMultiplyAdditiveValue { get; set; } = new();
    public BackingAttribute BackingAttribute { get; set; } = new();
    public AttributeCalculationType AttributeCalculationType { get; set; }

    public float Evaluate(RPGEffectSpecs instance)
    {
        var level = instance.Level;
        // Attribute 10, pre 2, coefficient 1.5 and post 3 give (10 + 2) × 1.5 + 3 = 21. With the
        // attribute missing it is still (0 + 2) × 1.5 + 3 = 6, not 0.
        return (GetAttributeValue(instance) + PreMultiplyAdditiveValue.Evaluate(level)) * Coeficient.Evaluate(level)
            + PostMultiplyAdditiveValue.Evaluate(level);
    }

    /// <summary>The backing attribute's value on the instigator or target; 0 when anything is missing.</summary>
    public float GetAttributeValue(RPGEffectSpecs instance)
    {
        var attribute = BackingAttribute.Attribute;
        if (attribute is null) return 0f;
        // Any value other than Target reads the instigator.
        var actor = BackingAttribute.AttributeSource == AttributeSource.Target ? instance.Target : instance.Instigator;
        var attributes = actor?.GetComponentFromLocator<RPGAttributesComponent>();
        if (attributes is null) return 0f;
        return AttributeCalculationType switch
        {
            AttributeCalculationType.CurrentValue => attributes.GetCurrentValue(attribute),
            AttributeCalculationType.BaseValue => attributes.GetBaseValue(attribute),
            AttributeCalculationType.BonusValue => attributes.GetBonusValue(attribute),
            _ => 0f,
        };
    }
}
