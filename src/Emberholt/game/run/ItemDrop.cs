namespace Emberholt;

/// <summary>One entry of a loot group: the item and the roll up to which it drops.</summary>
public sealed class ItemDrop
{
    public ItemEntity? Item { get; set; }

    /// <summary>From 0 to 1: a group drops its first entry whose chance is not below the group's roll.</summary>
    public float Chance { get; set; }
}
