using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// A base value, times an attribute of the instigator when one is named, then for each listed tag that the instigator
/// holds, in list order: v × Multiplier + Increment, so a later entry scales what earlier ones added.
/// </summary>
public sealed class CasterTagBasedCalculation : BaseRPGEffectCustomCalculation
{
    public float BaseValue { get; set; }

    public RPGAttributeEntity? BaseValueMultiplier { get; set; }

    public List<TagData>? TagsData { get; set; }

    public override void Execute(RPGEffectCustomExecutionParameters parameters, ref RPGEffectCustomExecutionOutput output)
    {
        var instigator = parameters.RPGEffectSpecs.Instigator;
        var value = BaseValue;
        if (BaseValueMultiplier is not null)
            value *= instigator?.GetComponentFromLocator<RPGAttributesComponent>()?.GetCurrentValue(BaseValueMultiplier) ?? 0f;

        if (TagsData is { } entries && instigator?.GetComponentFromLocator<RPGTagsComponent>() is { } tags)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (entry is not null && tags.HasTag(entry.RequiredTag)) value = value * entry.Multiplier + entry.Increment;
            }
        }

        output.Value = value;
    }

    /// <summary>One step: while the instigator holds <see cref="RequiredTag"/>, v becomes v × Multiplier + Increment.</summary>
    public sealed class TagData
    {
        public RPGTagEntity? RequiredTag { get; set; }

        public float Increment { get; set; }

        public float Multiplier { get; set; } = 1f;
    }
}
