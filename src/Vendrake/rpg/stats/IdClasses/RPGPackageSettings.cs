namespace Vendrake.RPG;

/// <summary>The id classes written from the rules database: one for tags, one for attributes, one for effects.</summary>
public sealed class RPGPackageSettings
{
    public const string GeneratedNamespace = "Vendrake.RPG.Generated";

    public GeneratedSourceCode TagsGeneratedSourceCode { get; init; } = new(GeneratedNamespace, "TagID", "TagID.cs");

    public GeneratedSourceCode AttributesGeneratedSourceCode { get; init; } = new(GeneratedNamespace, "AttributeID", "AttributeID.cs");

    public GeneratedSourceCode EffectsGeneratedSourceCode { get; init; } = new(GeneratedNamespace, "EffectID", "EffectID.cs");
}
