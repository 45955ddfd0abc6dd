namespace Emberholt;

/// <summary>Drops at most one of its items per roll; the chances of its entries are rising thresholds.</summary>
public sealed class LootGroup
{
    /// <summary>An author's label.</summary>
    public string Group { get; set; } = "";

    public List<ItemDrop> Items { get; set; } = [];
}
