namespace Vendrake.RPG.Abilities;

/// <summary>A grant request: the ability, its level and the slot it goes into (null or empty: no slot).</summary>
public sealed class RPGAbilityData
{
    public RPGAbilityEntity? AbilityEntity { get; set; }
    public int Level { get; set; }
    public string? SlotID { get; set; }
}
