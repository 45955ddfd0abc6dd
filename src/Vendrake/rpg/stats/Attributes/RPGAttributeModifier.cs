using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Attributes;

/// <summary>One attribute change of an effect asset.</summary>
public sealed class RPGAttributeModifier
{
    public RPGAttributeEntity? Attribute { get; set; }
    public ModifierOperation Operation { get; set; }
    public ModifierMagnitudeCalculations ModifierMagnitude { get; set; } = new();

    /// <summary>Stored with the asset; no rule reads them.</summary>
    public List<RPGModifierTags> SourceTags { get; set; } = new();

    /// <summary>Stored with the asset; no rule reads them.</summary>
    public List<RPGModifierTags> TargetTags { get; set; } = new();
}

public sealed class RPGModifierTags
{
    public List<RPGTagEntity> RequireTags { get; set; } = new();
    public List<RPGTagEntity> IgnoreTags { get; set; } = new();
}
