namespace Emberholt;

/// <summary>The perks in the power-ups database's order with their levels, bought with the wallet's coins. Buying does not save.</summary>
public class PerksService
{
    private readonly ItemService _itemService;

    public PerksService(List<Perk> perks, ItemService itemService)
    {
        Perks = perks;
        _itemService = itemService;
    }

    /// <summary>Raised after every purchase.</summary>
    public event Action? OnChanged;

    public List<Perk> Perks { get; }

    /// <summary>Whether the perk has a level left to buy; the coins are not looked at.</summary>
    public bool CanIncreaseLevel(Perk perk) => !perk.IsMaxLevel;

    /// <summary>Buys the next level when the wallet holds its price; a failed purchase changes and raises nothing.</summary>
    public bool TryIncreaseLevel(Perk perk)
    {
        if (perk.IsMaxLevel) return false;
        var price = perk.UpgradePrice;
        if (_itemService.Count(ItemsID.Coins) < price) return false;
        _itemService.ChangeCount(ItemsID.Coins, -price);
        perk.Level++;
        OnChanged?.Invoke();
        return true;
    }
}
