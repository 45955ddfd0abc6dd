namespace Vendrake.RPG.Abilities;

/// <summary>The tag rules of an ability asset. A list left out of the data is empty.</summary>
public sealed class RPGAbilityTags
{
    /// <summary>What the ability is; other abilities' cancel and block lists are matched against these.</summary>
    public List<RPGTagEntity> AbilityTags { get; set; } = new();

    /// <summary>Active abilities whose ability tags hold one of these are ended when this one activates.</summary>
    public List<RPGTagEntity> CancelAbilitiesWithTag { get; set; } = new();

    /// <summary>While this ability is active, abilities whose ability tags hold one of these may not activate.</summary>
    public List<RPGTagEntity> BlockAbilitiesWithTag { get; set; } = new();

    /// <summary>Held by the owner while the ability is active.</summary>
    public List<RPGTagEntity> ActivationOwnedTags { get; set; } = new();

    public List<RPGTagEntity> ActivationRequiredTags { get; set; } = new();
    public List<RPGTagEntity> ActivationBlockedTags { get; set; } = new();
    public List<RPGTagEntity> SourceRequiredTags { get; set; } = new();
    public List<RPGTagEntity> SourceBlockedTags { get; set; } = new();
    public List<RPGTagEntity> TargetRequiredTags { get; set; } = new();
    public List<RPGTagEntity> TargetBlockedTags { get; set; } = new();
}
