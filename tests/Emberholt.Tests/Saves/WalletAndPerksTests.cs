/*
 * Checks the coin wallet, the buying of perk levels and the way coins collected in a run reach the
 * wallet. The first tests build ItemService, Perk and PerksService directly over small
 * dictionaries and price lists, and record the events they raise. The later ones start the whole
 * application through AppWorld and load the run scene, to see bought perks on the player's
 * attributes and banked coins after a restart.
 */
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Saves;

public sealed class WalletAndPerksTests
{
    /// <summary>
    /// The sum must not wrap round: int.MaxValue + 5 stays at int.MaxValue, and 7 + int.MinValue
    /// stops at 0. A null start means the dictionary has no entry yet, which counts as 0. The last
    /// row changes nothing and is still reported.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0)]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(7, int.MinValue, 0)]
    [InlineData(null, 5, 5)]
    [InlineData(12, 0, 12)]
    public void A_count_change_stays_between_0_and_the_largest_count_and_is_always_reported(int? start, int delta, int expected)
    {
        var items = new Dictionary<int, int>();
        if (start is { } count) items[ItemsID.Coins] = count;
        var wallet = new ItemService(items);
        var reports = new List<(int, int)>();
        wallet.OnItemCountChanged += (id, changed) => reports.Add((id, changed));

        wallet.ChangeCount(ItemsID.Coins, delta);

        Assert.Equal(expected, wallet.Count(ItemsID.Coins));
        // The service writes into the dictionary it was given, which is how counts end up in the
        // save record.
        Assert.Equal(expected, items[ItemsID.Coins]);
        // One report per change, carrying the new count and not the delta.
        Assert.Equal([(ItemsID.Coins, expected)], reports);
    }

    /// <summary>
    /// LevelsPrice holds one price per level: 100 for level 1 and 250 for level 2. From 120 coins
    /// the first purchase leaves 20, too few for the second.
    /// </summary>
    [Fact]
    public void Levels_are_bought_in_order_while_the_coins_last_and_a_failed_purchase_changes_nothing()
    {
        var wallet = new ItemService(new Dictionary<int, int> { [ItemsID.Coins] = 120 });
        var perk = new Perk(new PerkEntity { ID = 1, Name = "Test", LevelsPrice = [100, 250] });
        var service = new PerksService([perk], wallet);
        var events = new List<string>();
        perk.OnLevelChanged += level => events.Add($"level {level}");
        service.OnChanged += () => events.Add("changed");
        wallet.OnItemCountChanged += (_, count) => events.Add($"coins {count}");

        Assert.True(service.TryIncreaseLevel(perk));
        // The order matters to listeners: the coins are taken first, then the level rises, and the
        // service reports last, when both are up to date.
        Assert.Equal(["coins 20", "level 1", "changed"], events);
        Assert.Equal((1, 250, 20), (perk.Level, perk.UpgradePrice, wallet.Count(ItemsID.Coins)));

        events.Clear();
        // CanIncreaseLevel only says that a level is left to buy; it is true with 20 coins against
        // a price of 250. TryIncreaseLevel is what checks the coins.
        Assert.True(service.CanIncreaseLevel(perk));
        Assert.False(service.TryIncreaseLevel(perk));
        Assert.Empty(events);
        Assert.Equal((1, 20), (perk.Level, wallet.Count(ItemsID.Coins)));

        // Setting the level directly takes no coins. Two prices make level 2 the highest, and the
        // price then reads 0.
        perk.Level = 2;
        Assert.True(perk.IsMaxLevel);
        Assert.Equal(0, perk.UpgradePrice);
        Assert.False(service.CanIncreaseLevel(perk));
        Assert.False(service.TryIncreaseLevel(perk));
    }

    /// <summary>
    /// A new perk is at level 0, so setting 0 is no change. Level 3 lies above the single price and
    /// is still accepted and reported as 3, not cut to 1.
    /// </summary>
    [Fact]
    public void Setting_a_perk_to_its_own_level_raises_nothing()
    {
        var perk = new Perk(new PerkEntity { ID = 1, Name = "Test", LevelsPrice = [10] });
        var levels = new List<int>();
        perk.OnLevelChanged += levels.Add;

        perk.Level = 0;
        perk.Level = 3;
        perk.Level = 3;

        Assert.Equal([3], levels);
        Assert.True(perk.IsMaxLevel);
    }

    [Fact]
    public void Bought_perks_apply_at_their_level_when_the_run_starts_and_perks_at_level_0_apply_nothing()
    {
        using var data = new DataFolder();
        using var world = new AppWorld(data.Path);
        // The levels are set before the run scene loads, because perks are applied as the run
        // starts.
        world.Perk("Swiftness").Level = 3;
        world.Perk("Wisdom").Level = 7; // above its five prices: the highest level, applied as stored
        world.Perk("Vitality").Level = 2;
        Platform.SceneManager.LoadScene(Scenes.RunScene.Name);
        world.Host.Step();

        var player = Player();
        // The run starts with the bought health filled, not just room for it.
        Assert.Equal(120f, player.Current(AttributeID.HealthMax));
        Assert.Equal(120f, player.Current(AttributeID.Health));
        Assert.Equal(5f + 3 * 0.2f, player.Current(AttributeID.MovementSpeed), precision: 4);
        // 1 + 7 * 0.05 = 1.35: level 7 counts in full although only five levels have a price.
        Assert.Equal(1f + 7 * 0.05f, player.Current(AttributeID.ExperienceMultiplier), precision: 4);
        Assert.Equal(0, world.Perk("Magnet").Level);
        Assert.Equal(2.5f, player.Current(AttributeID.AttractionRange));
        Assert.True(world.Perk("Wisdom").IsMaxLevel);
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// Follows coins from a pickup effect, through the player's attribute and the bank, into the
    /// file. No save is called here, yet the next start must find 5 + 12 = 17.
    /// </summary>
    [Fact]
    public void A_run_that_collected_12_9_coins_banks_12_and_saves_them()
    {
        using var data = new DataFolder();
        using (var world = new AppWorld(data.Path, loadRun: true))
        {
            AppWorld.Wallet.ChangeCount(ItemsID.Coins, 5);
            var coins = GameContent.RequireRules().GetAttributeByEntityID(AttributeID.Coins)!;
            // An instant effect that adds 12.9 to the Coins attribute, made here so that the total
            // has a fraction to drop.
            var pickup = new Vendrake.RPG.RPGEffectEntity { ID = 999_100, Name = "Coins", DurationPolicy = Vendrake.RPG.Effects.RPGEffectDurationPolicy.Instant };
            pickup.Modifiers.Add(new Vendrake.RPG.Attributes.RPGAttributeModifier
            {
                Attribute = coins, Operation = Vendrake.RPG.Attributes.ModifierOperation.Add,
                ModifierMagnitude = new() { ScalableFloatMagnitude = new() { Multiplier = 12.9f } },
            });
            var pawn = Platform.SceneManager.FindFirstActive<Vendrake.RPG.RPGCharacter>()!;
            pawn.GetComponentFromLocator<Vendrake.RPG.Effects.RPGEffectsComponent>()!.TryApplyEffect(new(pickup, 0, pawn, pawn));

            Assert.Equal(12, RunCoins.Collected(coins));
            RunCoins.Bank(RunCoins.Collected(coins));
            Assert.Equal(17, AppWorld.Wallet.Count(ItemsID.Coins));
        }

        using var again = new AppWorld(data.Path);
        Assert.Equal(17, AppWorld.Wallet.Count(ItemsID.Coins));
    }

    /// <summary>
    /// Fractions are dropped, not rounded, so 0.99 banks nothing. Negative totals and NaN bank 0,
    /// and totals beyond the int range, infinity included, bank int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(0.99f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(1e10f, int.MaxValue)]
    public void Run_coins_bank_as_whole_coins_and_never_take_from_the_wallet(float collected, int banked) =>
        Assert.Equal(banked, RunCoins.WholeCoins(collected));

    /// <summary>
    /// Needs a loaded run scene with an active character, otherwise there is no pawn to read.
    /// </summary>
    private static PlayerAttributes Player()
    {
        var pawn = Platform.SceneManager.FindFirstActive<Vendrake.RPG.RPGCharacter>()!;
        return new PlayerAttributes(pawn.GetComponentFromLocator<Vendrake.RPG.Attributes.RPGAttributesComponent>()!);
    }

    /// <summary>
    /// Lets the tests ask by attribute ID: it finds the attribute in the game's rules and reads its
    /// current value from the component.
    /// </summary>
    private sealed record PlayerAttributes(Vendrake.RPG.Attributes.RPGAttributesComponent Attributes)
    {
        public float Current(int id) => Attributes.GetCurrentValue(GameContent.RequireRules().GetAttributeByEntityID(id));
    }
}
