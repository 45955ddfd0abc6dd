namespace Emberholt;

/// <summary>
/// The wallet: a count per item id, never below 0 and never past <see cref="int.MaxValue"/>. Its map is the loaded
/// profile record's own when there was one, and every save writes it back; changing a count does not save.
/// </summary>
public class ItemService
{
    public ItemService(Dictionary<int, int> items)
    {
        Items = items;
    }

    /// <summary>Raised after every change with the item id and its new count, also when the count stayed the same.</summary>
    public event Action<int, int>? OnItemCountChanged;

    public Dictionary<int, int> Items { get; }

    /// <summary>The item's count; 0 for an id the wallet has never held.</summary>
    public int Count(int id) => Items.GetValueOrDefault(id);

    /// <summary>Adds a signed change; the sum is taken in 64 bits and kept between 0 and <see cref="int.MaxValue"/>, so a full wallet cannot wrap round to nothing.</summary>
    public void ChangeCount(int id, int count)
    {
        var changed = (int)Math.Clamp((long)Count(id) + count, 0L, int.MaxValue);
        Items[id] = changed;
        OnItemCountChanged?.Invoke(id, changed);
    }
}
