/*
 * Exercises the perk shop from a click on an entry to the changed level, wallet, stars, price and
 * badge. Most tests use ShopWorld, which registers a wallet and a PerksService over perks made for
 * the test, builds only the perks window and counts saves. The last test goes through the real
 * menu scene with the shipped perks and real input instead. Levels and coins must be set before
 * the badge is made or the entry bought, because the assertions read what the presenters show from
 * then on.
 */
using Emberholt.Scenes;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Emberholt.UI;
using Platform;
using Platform.Localization;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Saves;
using Vendrake.UI;

namespace Emberholt.Tests.Screens;

public sealed class PerkShopTests
{
    // Prices 100, 200, 400: at the exact price, one coin short, and at the last level.
    [Theory]
    [InlineData(1, 200, 2, 0, 1, "400")]
    [InlineData(1, 199, 1, 199, 0, "200")]
    [InlineData(3, 5000, 3, 5000, 0, null)]
    [InlineData(1, 250, 2, 50, 1, "400")]
    public void A_purchase_takes_the_price_raises_the_level_and_saves_once_or_changes_nothing(
        int level, int coins, int levelAfter, int coinsAfter, int saves, string? priceAfter)
    {
        // The price of the next level sits at the index of the current one: at level 1 the entry
        // costs 200, so 250 coins leave 50 and 400 is shown next. At level 3 no price is left, and
        // the buy parent is expected to be inactive.
        using var shop = new ShopWorld(coins, [100, 200, 400]);
        var entry = shop.Entries[0];
        entry.Perk!.Level = level;

        shop.Buy(entry);

        Assert.Equal((levelAfter, coinsAfter, saves), (entry.Perk.Level, shop.Wallet.Count(ItemsID.Coins), shop.Saves));
        Assert.Equal(Stars(3, levelAfter), StarsShown(entry));
        var view = (PerkView)entry.View!;
        Assert.Equal(priceAfter is not null, view.BuyParent!.ActiveSelf);
        if (priceAfter is not null)
            Assert.Equal(priceAfter, view.Price!.Text);
    }

    [Fact]
    public void Each_entry_shows_its_perk_s_name_what_it_does_and_one_star_per_level_and_entries_beyond_the_perks_hide()
    {
        // Three perks with 3, 1 and 5 levels against a window of five entries, so the last two
        // must hide and each star row must have its own length.
        using var shop = new ShopWorld(0, [100, 200, 400], [50], [10, 20, 30, 40, 50]);
        shop.Perks[0].Level = 1;

        Assert.Equal([true, true, true, false, false], shop.Entries.Select(entry => entry.SceneObject.ActiveSelf));
        Assert.Equal([Stars(3, 1), Stars(1, 0), Stars(5, 0)], shop.Entries.Take(3).Select(StarsShown));
        Assert.Equal(["Vitality", "Armor", "Swiftness"], shop.Entries.Take(3).Select(entry => Thumbnail(entry).Title!.Target!.Text));
        Assert.Equal("10 more maximum health per level.", ((PerkView)shop.Entries[0].View!).Description!.Target!.Text);
        Assert.Equal("(no text)", ((PerkView)shop.Entries[2].View!).Description!.Target!.Text);
    }

    [Fact]
    public void The_badge_shows_while_a_next_level_is_affordable_and_hides_after_the_purchase_that_ends_it()
    {
        // Only the second perk is affordable with 150 coins. Buying it leaves 30 and no further
        // level of its own, while the first still costs 200, so nothing is left to light the
        // badge.
        using var shop = new ShopWorld(150, [200], [120]);
        var badge = shop.Badge();
        Assert.True(badge.SceneObject.ActiveSelf);

        shop.Buy(shop.Entries[1]);

        Assert.Equal(30, shop.Wallet.Count(ItemsID.Coins));
        Assert.False(badge.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void The_badge_skips_perks_at_their_last_level(int coins, bool shown)
    {
        using var shop = new ShopWorld(coins, [10], [100]);
        // Set before Badge() initialises the presenter. The first perk has a single level and now
        // owns it, so its price of 10 must not light the badge at 99 coins; only the second perk's
        // 100 counts.
        shop.Perks[0].Level = 1;

        Assert.Equal(shown, shop.Badge().SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shipped_shop_lists_every_perk_with_its_picture_and_sells_through_the_buy_button()
    {
        using var world = new ScreenWorld();
        // Coins rise only when a run ends, which loads the menu again.
        ScreenWorld.Wallet.ChangeCount(ItemsID.Coins, 100);
        Platform.SceneManager.LoadScene(MainMenuScene.Name);
        world.WaitForScene(MainMenuScene.Name);
        var badge = ScreenWorld.Find<PerksBadgePresenter>();
        Assert.True(badge.SceneObject.ActiveSelf);
        world.Click(ScreenWorld.ButtonOf(ScreenWorld.Find<MainMenuScreenPresenter>(), "Perks"));
        world.Step(2);
        var shop = (PerksWindowView)ScreenWorld.Find<PerksWindowPresenter>().View!;
        var perks = ScreenWorld.Service<PerksService>().Perks;
        Assert.Equal(perks.Count, shop.PerkPresenters.Count(entry => entry.SceneObject.ActiveSelf));
        // The missing-icon sprite is what an unknown picture falls back to, so any entry showing
        // it has no picture of its own.
        Assert.All(shop.PerkPresenters.Take(perks.Count), entry =>
            Assert.NotSame(GameArt.Get(InterfaceArt.MissingIcon), ((PowerupThumbnailView)((PerkView)entry.View!).Thumbnail!.View!).Icon!.Sprite));

        // Clears the count after the scene load and the clicks, so the single save asserted below
        // belongs to the purchase.
        world.ResetSaves();
        // Enter goes to whichever button is selected, without a click; the level of perks[0] below
        // shows that it was the first entry's.
        world.Press(Platform.Input.Key.Enter);

        // The purchase empties the wallet, which is also why the badge must go out.
        Assert.Equal((1, 0, 1), (perks[0].Level, ScreenWorld.Wallet.Count(ItemsID.Coins), world.Saves));
        Assert.False(badge.SceneObject.ActiveSelf);
    }

    private static PowerupThumbnailView Thumbnail(PerkPresenter entry) => (PowerupThumbnailView)((PerkView)entry.View!).Thumbnail!.View!;

    /// <summary>"c" for a filled common star, "-" for an empty one, one per level.</summary>
    private static string Stars(int levels, int filled) => new string('c', filled) + new string('-', levels - filled);

    /// <summary>
    /// Reads the stars switched on, in order, and tells filled from empty by sprite identity: a
    /// three-level perk at level 1 gives "c--". Any sprite other than the common star reads as
    /// empty.
    /// </summary>
    private static string StarsShown(PerkPresenter entry)
    {
        var view = Thumbnail(entry);
        var stars = view.Stars.Where(star => star.SceneObject.ActiveSelf).ToList();
        return string.Concat(stars.Select(star => ReferenceEquals(star.Sprite, view.CommonStar) ? 'c' : '-'));
    }

    /// <summary>
    /// The perk shop alone over a wallet and perks made here, with the prices given per perk (named and described as the
    /// shipped perks, but the third has no description), and a counted save system.
    /// </summary>
    private sealed class ShopWorld : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the first
        /// scene object is made.
        /// </summary>
        private readonly RunTestHost _host = new();
        private readonly Counter _counter = new();

        /// <summary>
        /// Each array is one perk and each number in it one level's price, so [200], [120] makes
        /// two perks of one level. Titles come from the shipped perk at the same position; more
        /// arrays than shipped perks would throw.
        /// </summary>
        public ShopWorld(int coins, params int[][] prices)
        {
            LocalizationService.Initialize(GameContent.RequireStrings(), "en");
            new SceneObject("SaveSystem").AddComponent<SaveSystem>();
            // Registered among the saveables, the counter goes up by one whenever a save reaches
            // it.
            SaveSystem.Register(_counter);
            Wallet = new ItemService(new Dictionary<int, int> { [ItemsID.Coins] = coins });
            var shipped = GameContent.RequirePowerups().Perks;
            Perks = prices.Select((levels, i) => new Perk(new PerkEntity
            {
                ID = i + 1, Name = "Perk" + i, Title = shipped[i].Title, Description = i == 2 ? "" : shipped[i].Description, LevelsPrice = [.. levels],
            })).ToList();
            Service = new PerksService(Perks, Wallet);
            // Presenters are initialised with this locator, so both services have to be in it
            // before InitializePresenters is activated below.
            AppServiceLocator.Instance.Register(Wallet, ServiceLocatorScope.Application);
            AppServiceLocator.Instance.Register(Service, ServiceLocatorScope.Application);

            Canvas = WidgetFactory.CreateCanvas("Canvas");
            var window = PerksWindowBuilder.Build(Canvas.SceneObject);
            new SceneObject("InitializePresenters").AddComponent<InitializePresenters>().Activate();
            // Shown only once the presenters are initialised; the entries are read from the view
            // afterwards.
            window.ShowView();
            Entries = ((PerksWindowView)window.View!).PerkPresenters;
        }

        public ItemService Wallet { get; }
        public List<Perk> Perks { get; }
        public PerksService Service { get; }
        public Canvas Canvas { get; }
        public List<PerkPresenter> Entries { get; }
        public int Saves => _counter.Count;

        /// <summary>
        /// Calls the view's click handler directly, so no canvas, pointer or selection is involved;
        /// the shipped shop test covers real input.
        /// </summary>
        public void Buy(PerkPresenter entry) => ((PerkView)entry.View!).UI_Click();

        /// <summary>A perks badge, initialised as the menu's is at scene start.</summary>
        public PerksBadgePresenter Badge()
        {
            var badge = WidgetFactory.CreateImage(Canvas.SceneObject, "Badge", Platform.Rendering.Color.White, default, default).SceneObject;
            badge.AddComponent<BadgeView>();
            var presenter = badge.AddComponent<PerksBadgePresenter>();
            // The badge is added after InitializePresenters has run, so it is initialised by hand,
            // with the same locator as the rest.
            presenter.InvokeInitialization(AppServiceLocator.Instance);
            return presenter;
        }

        public void Dispose() => _host.Dispose();

        private sealed class Counter : ISaveable
        {
            public int Count { get; private set; }

            public void Save(bool invokeCloudSave) => Count++;
        }
    }
}
