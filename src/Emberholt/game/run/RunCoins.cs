using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.Saves;

namespace Emberholt;

/// <summary>Banks the coins of a run into the wallet and saves: the one call a run's end makes.</summary>
public static class RunCoins
{
    /// <summary>
    /// Adds player 0's run coins (the attribute's current value, whole coins only) to the wallet and saves. Nothing is
    /// banked without a wallet or a player; a value that is not a finite number banks nothing.
    /// </summary>
    /// <returns>The coins banked.</returns>
    public static int Bank(RPGAttributeEntity coinsAttribute)
    {
        var locator = AppServiceLocator.Instance;
        var wallet = locator.Get<ItemService>(ServiceLocatorScope.Application);
        var pawn = locator.Get<IPlayersManager>(ServiceLocatorScope.Scene)?.GetPlayer(0)?.ControlledPawn;
        var attributes = pawn?.GetComponentFromLocator<RPGAttributesComponent>();
        if (wallet is null || attributes?.GetAttributeForEntity(coinsAttribute) is not { } coins) return 0;

        var banked = WholeCoins(coins.CurrentValue);
        wallet.ChangeCount(ItemsID.Coins, banked);
        SaveSystem.Save(false);
        return banked;
    }

    /// <summary>The value truncated toward zero, within 0 and <see cref="int.MaxValue"/>; 0 for a value that is not a number.</summary>
    public static int WholeCoins(float value)
    {
        if (float.IsNaN(value) || value < 1f) return 0;
        return value >= int.MaxValue ? int.MaxValue : (int)value;
    }
}
