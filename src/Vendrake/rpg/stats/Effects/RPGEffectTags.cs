namespace Vendrake.RPG.Effects;

/// <summary>The tag lists of an effect asset.</summary>
public sealed class RPGEffectTags
{
    /// <summary>What the effect is; removals by tag match these.</summary>
    public List<RPGTagEntity> AssetTags { get; set; } = new();

    /// <summary>Held by the target while the effect is active.</summary>
    public List<RPGTagEntity> GrantedTags { get; set; } = new();

    /// <summary>Stored with the asset; no rule reads them.</summary>
    public List<RPGTagEntity> OngoingTagRequirements { get; set; } = new();

    /// <summary>The target must hold all of them for the effect to apply.</summary>
    public List<RPGTagEntity> ApplicationTagRequirements { get; set; } = new();

    /// <summary>Applying the effect first removes active effects whose asset tags contain any of these.</summary>
    public List<RPGTagEntity> RemoveEffectWithTags { get; set; } = new();

    public static bool HasTagWithID(List<RPGTagEntity> tags, int id)
    {
        foreach (var tag in tags)
        {
            if (tag?.ID == id) return true;
        }
        return false;
    }

    public bool HasAssetTagWithID(int id) => HasTagWithID(AssetTags, id);
}

/// <summary>The cue tags an effect raises; the level and magnitude fields are stored, not read.</summary>
public sealed class RPGCueData
{
    public int MinLevel { get; set; }
    public int MaxLevel { get; set; }
    public RPGAttributeEntity? MagnitudeAttribute { get; set; }
    public List<RPGTagEntity> CueTags { get; set; } = new();
}

/// <summary>An effect at a level: an entry of an initial-effect list.</summary>
public sealed class RPGEffectData
{
    public RPGEffectEntity? EffectEntity { get; set; }
    public int Level { get; set; }
}
