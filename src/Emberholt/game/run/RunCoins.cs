using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.Saves;

namespace Emberholt;

/// <summary>The coins of a run: counted from player 0's character and banked into the wallet by the end-of-run window.</summary>
public static class RunCoins
{
    /// <summary>
    /// Player 0's run coins in whole coins (the attribute's current value, see <see cref="WholeCoins"/>); 0 without a
    /// player or without the attribute.
    /// </summary>
    public static int Collected(RPGAttributeEntity? coinsAttribute)
    {
        var pawn = AppServiceLocator.Instance.Get<IPlayersManager>(ServiceLocatorScope.Scene)?.GetPlayer(0)?.ControlledPawn;
        var coins = pawn?.GetComponentFromLocator<RPGAttributesComponent>()?.GetAttributeForEntity(coinsAttribute);
        return coins is null ? 0 : WholeCoins(coins.CurrentValue);
    }

    /// <summary>Adds the coins to the wallet (when there is one) and saves.</summary>
    public static void Bank(int coins)
    {
        AppServiceLocator.Instance.Get<ItemService>(ServiceLocatorScope.Application)?.ChangeCount(ItemsID.Coins, coins);
        SaveSystem.Save(false);
    }

    /// <summary>The value truncated toward zero, within 0 and <see cref="int.MaxValue"/>; 0 for a value that is not a number.</summary>
    public static int WholeCoins(float value)
    {
        if (float.IsNaN(value) || value < 1f) return 0;
        return value >= int.MaxValue ? int.MaxValue : (int)value;
    }
}
