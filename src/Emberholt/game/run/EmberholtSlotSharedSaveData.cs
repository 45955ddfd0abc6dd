using Vendrake.Saves;

namespace Emberholt;

/// <summary>The profile shared by every slot (slot -1): perk levels by perk entity id and the wallet's counts by item id.</summary>
public class EmberholtSlotSharedSaveData : BaseSlotSharedSaveData
{
    public Dictionary<int, int> Perks { get; set; } = new();

    public Dictionary<int, int> Items { get; set; } = new();

    /// <summary>
    /// Makes a loaded record safe to use: missing maps become empty and counts or levels below 0 become 0 (a level is
    /// used as an index into the prices).
    /// </summary>
    public void Normalize()
    {
        Perks ??= new Dictionary<int, int>();
        Items ??= new Dictionary<int, int>();
        ClampToZero(Perks);
        ClampToZero(Items);
    }

    private static void ClampToZero(Dictionary<int, int> map)
    {
        foreach (var (key, value) in map)
        {
            if (value < 0) map[key] = 0;
        }
    }
}
