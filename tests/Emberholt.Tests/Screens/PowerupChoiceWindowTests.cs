/*
 * Drives the window that offers power-ups, from opening an offer to picking a card, taking
 * everything or rerolling through an advert. Each test builds a ProgressionWorld, opens the offer
 * with Select.Select(), sends input or calls, and steps the host so that input, icons and adverts
 * take effect. Results are read twice where it matters: from the window's offer and owned list,
 * and from the cards, rows and stars that show them. Fixed seeds make the drawn offers repeatable,
 * which the reroll tests rely on to predict a later draw. The helpers at the end find views,
 * encode stars as strings and simulate devices.
 */
using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Templates;
using Emberholt.Tests.Progression;
using Emberholt.UI;
using Platform;
using Platform.Ads;
using Platform.Input;
using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;

namespace Emberholt.Tests.Screens;

public sealed class PowerupChoiceWindowTests
{
    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit2, 1)]
    [InlineData(Key.Digit3, 2)]
    public void The_keys_1_to_3_pick_the_numbered_offer(Key key, int index)
    {
        using var world = new ProgressionWorld(seed: 3);
        world.Select.Select();
        // Remembered before the key is pressed, because the pick closes the offer.
        var chosen = world.Window.Powerups[index];

        InputSystem.Devices.Keyboard.SetKey(key, true);
        world.Host.Step();

        Assert.False(world.ChoiceOpen);
        // Owned entries read as title and level, so a first pick ends in 1.
        Assert.Contains($"{chosen.Title} 1", world.Owned());
    }

    [Fact]
    public void Each_card_shows_the_offer_s_picture_name_level_and_what_it_does_and_the_rows_show_what_is_owned()
    {
        // The shipped Evolution levels alone, and no starting weapon: the offer is Evolution II, and the rows hold Evolution I.
        var powerups = new PowerupsGameDatabase();
        powerups.PasivePowerups.AddRange(GameContent.RequirePowerups().PasivePowerups.Where(entry => entry.Title == "Evolution"));
        using var world = new ProgressionWorld(seed: 3, powerups: powerups);
        LocalizationService.Initialize(GameContent.RequireStrings(), "en");
        RenderWorld.Current.Atlas = GameArt.Atlas;
        var evolution = world.Database.PasivePowerups[0];
        // Applying the first level before the offer is drawn leaves the second as the next one to
        // offer, and puts one filled star of five in the boosts row.
        world.Select.ApplyPowerup(evolution);

        world.Select.Select();
        // Icons are not in place as soon as the offer opens, so the world is stepped before
        // sprites are compared.
        world.Host.Step(2);

        var cards = Cards(world);
        // Cards beyond the size of the offer must be hidden; the loop then pairs card i with offer
        // i.
        Assert.Equal(world.Window.Powerups.Count, cards.Count(card => card.SceneObject.ActiveSelf));
        for (var i = 0; i < world.Window.Powerups.Count; i++)
        {
            var offer = world.Window.Powerups[i];
            var thumbnail = (PowerupThumbnailView)cards[i].Thumbnail!.View!;
            Assert.Equal(LocalizationService.GetString(PowerupTexts.Of(offer.Title)), thumbnail.Title!.Target!.Text);
            Assert.Equal(LocalizationService.GetString(PowerupTexts.Of(offer.Description)), cards[i].Description!.Target!.Text);
            Assert.Same(GameArt.Get(offer.Icon), thumbnail.Icon!.Sprite);
            Assert.Equal(Stars(offer.Rarity, offer.Level), StarsShown(thumbnail));
        }
        // Pins the wording for the second level in English: 10% from this level and 20% together
        // with the one already owned.
        Assert.Contains(cards, card => card.Description!.Target!.Text == "Gems give 10% more experience (20% in all).");

        var boosts = Row(world, active: false);
        var owned = (PowerupThumbnailView)boosts.ThumbnailPresenters[0].View!;
        Assert.Equal((true, "*----"), (owned.Icon!.Enabled, StarsShown(owned)));
        // An unfilled slot stays in the row but shows neither icon nor stars, hence false and an
        // empty star string.
        Assert.All(boosts.ThumbnailPresenters.Skip(1), empty => Assert.Equal((false, ""), (((PowerupThumbnailView)empty.View!).Icon!.Enabled, StarsShown((PowerupThumbnailView)empty.View!))));
        Assert.All(Row(world, active: true).ThumbnailPresenters, empty => Assert.False(((PowerupThumbnailView)empty.View!).Icon!.Enabled));
        Assert.Equal("Level up!", world.Window.SceneObject.GetComponentInChildren<Label>()!.Text);
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void A_thumbnail_shows_five_stars_for_a_common_power_up_and_one_for_a_legendary_filled_to_the_level()
    {
        // No offer is opened here, so the card's parents may be inactive. That is why StarsSet is
        // used, which looks at each star's own switch, and not StarsShown, which needs the whole
        // hierarchy active.
        using var world = new ProgressionWorld();
        var thumbnail = Cards(world)[0].Thumbnail!;
        var view = (PowerupThumbnailView)thumbnail.View!;

        thumbnail.ShowAsEmpty(false);
        // Rarity decides how many stars are on, five for common and one for legendary, and the
        // level then fills them from the left: common at 2 gives "cc---".
        thumbnail.SetRarity(PowerupRarity.Common);
        thumbnail.SetLevel(2);
        Assert.Equal("cc---", StarsSet(view));

        thumbnail.SetRarity(PowerupRarity.Legendary);
        thumbnail.SetLevel(1);
        Assert.Equal("r", StarsSet(view));

        thumbnail.ShowAsEmpty(true);
        Assert.Equal(("", false, false), (StarsSet(view), view.Icon!.Enabled, view.Title!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_thumbnail_hidden_while_its_icon_loads_keeps_its_picture_and_loads_nothing_when_shown_again()
    {
        using var world = new ProgressionWorld();
        RenderWorld.Current.Atlas = GameArt.Atlas;
        world.Select.Select();
        world.Host.Step();
        var thumbnail = Cards(world)[0].Thumbnail!;
        var icon = ((PowerupThumbnailView)thumbnail.View!).Icon!;
        // The sprite loaded for the offer, kept to show that the interrupted load below never
        // replaces it.
        var shown = icon.Sprite;

        thumbnail.SetIcon(new SpriteReference(InterfaceArt.Magnetism));
        // Hidden before any step runs, so the icon requested just above has had no chance to
        // arrive.
        thumbnail.SceneObject.SetActive(false);
        world.Host.Step(2);
        thumbnail.SceneObject.SetActive(true);
        world.Host.Step(2);
        Assert.Same(shown, icon.Sprite);

        // Asks for the same icon as the interrupted request: it must load now, so the dropped
        // request may not be remembered as already done.
        thumbnail.SetIcon(new SpriteReference(InterfaceArt.Magnetism));
        world.Host.Step(2);
        Assert.Same(GameArt.Get(InterfaceArt.Magnetism), icon.Sprite);
        // A name the art does not contain must end in the missing-icon picture and not leave the
        // previous sprite standing.
        thumbnail.SetIcon(new SpriteReference("icon/nothing-by-this-name"));
        world.Host.Step(2);
        Assert.Same(GameArt.Get(InterfaceArt.MissingIcon), icon.Sprite);
    }

    [Fact]
    public void An_offer_of_two_shows_two_cards_and_hides_the_third()
    {
        // Two families of one level each are all there is to draw from, so the offer cannot fill
        // the three cards.
        var powerups = new TestPowerups();
        powerups.Family("Gun", active: true, levels: 1);
        powerups.Family("Boots", active: false, levels: 1);
        using var world = new ProgressionWorld(powerups: powerups.Database);

        world.Select.Select();

        Assert.Equal(2, world.Window.Powerups.Count);
        Assert.Equal([true, true, false], Cards(world).Select(card => card.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void The_second_card_is_picked_with_the_mouse_the_keyboard_or_a_gamepad(string device)
    {
        using var world = new ProgressionWorld(seed: 3);
        world.Select.Select();
        world.Host.Step();
        var chosen = world.Window.Powerups[1];

        switch (device)
        {
            case "mouse":
                Click(world, Cards(world)[1].SceneObject.GetComponent<Button>()!);
                break;
            case "keyboard":
                // Down moves the selection from the first card to the second, and Enter confirms
                // it; the gamepad case does the same with DPadDown and South.
                Press(world, Key.Down);
                Press(world, Key.Enter);
                break;
            default:
                var gamepad = InputSystem.Devices.Gamepad;
                // The gamepad has to be connected before its buttons are pressed.
                gamepad.SetConnected(true);
                Press(world, () => gamepad.SetButton(GamepadButton.DPadDown, true), () => gamepad.SetButton(GamepadButton.DPadDown, false));
                Press(world, () => gamepad.SetButton(GamepadButton.South, true), () => gamepad.SetButton(GamepadButton.South, false));
                break;
        }

        Assert.False(world.ChoiceOpen);
        Assert.Contains($"{chosen.Title} 1", world.Owned());
    }

    [Fact]
    public void Taking_the_whole_offer_at_five_weapons_adds_until_six_and_skips_the_rest()
    {
        var powerups = new TestPowerups();
        // Eight weapons of one level each: five are owned below, so the three left over are
        // exactly the offer.
        var weapons = Enumerable.Range(0, 8).Select(i => powerups.Family("Weapon" + i, active: true, levels: 1)).ToList();
        using var world = new ProgressionWorld(powerups: powerups.Database);
        for (var i = 0; i < 5; i++) world.Select.ApplyPowerup(weapons[i][0]);
        world.Select.Select();
        world.Host.Step();
        var offer = world.Window.Powerups.ToList();
        Assert.Equal(3, offer.Count);

        Click(world, Button(world, "TakeAll"));

        Assert.False(world.ChoiceOpen);
        // Five owned plus the first of the offer reaches the limit of six, so the second and third
        // find no room and are skipped.
        Assert.Equal(PowerupsComponent.MaxPowerupsPerFamily, world.Powerups.GetOwnedActivePowerups().Count);
        Assert.Contains($"{offer[0].Title} 1", world.Owned());
        Assert.DoesNotContain($"{offer[1].Title} 1", world.Owned());
        Assert.DoesNotContain($"{offer[2].Title} 1", world.Owned());
    }

    // What the advert service reports, and how many fresh offers that makes: a watched advert reports it finished and
    // then closed, so the player sees the second of two draws.
    [Theory]
    [InlineData(LocalAdOutcome.WatchedToEnd, true, 2)]
    [InlineData(LocalAdOutcome.ClosedEarly, true, 1)]
    [InlineData(LocalAdOutcome.FailsToDisplay, true, 1)]
    [InlineData(LocalAdOutcome.WatchedToEnd, false, 1)]
    public void A_reroll_draws_a_fresh_offer_at_every_reported_outcome_and_leaves_what_is_owned(LocalAdOutcome outcome, bool fill, int draws)
    {
        // Worked out in a world of its own, which is disposed before the tested one is created,
        // because input and advert state are static and shared. The same seed and families make
        // both worlds draw the same sequence.
        var expected = OfferAfterRedraws(draws);
        using var world = RerollWorld(out var owned, outcome, fill);
        world.Select.Select();
        world.Host.Step();
        var before = Names(world.Window.Powerups);

        Click(world, Button(world, "Reroll"));
        // Gives the advert time to report its outcome and the window time to show the new offer.
        world.Host.Step(3);

        Assert.Null(AdsMediation.Overlay);
        Assert.Equal(expected, Names(world.Window.Powerups));
        // Guards the comparison above: if the redraw happened to equal the first offer, a reroll
        // that did nothing would pass too.
        Assert.NotEqual(before, expected);
        Assert.True(world.ChoiceOpen);
        Assert.Equal(GameStatus.Paused, world.State.Status);
        Assert.Equal(owned, world.Owned());
        // The cards themselves must have been redrawn, not only the window's list; their title
        // references carry the same names as the offer.
        Assert.Equal(expected, Cards(world).Where(card => card.SceneObject.ActiveSelf)
            .Select(card => ((PowerupThumbnailView)card.Thumbnail!.View!).Title!.StringReference.TableEntryReference));
    }

    [Fact]
    public void While_the_advert_plays_the_offer_stays_and_the_shortcut_keys_wait()
    {
        // With this outcome the advert stays open after the click instead of ending by itself, so
        // the overlay is still there when the key is pressed.
        using var world = RerollWorld(out var owned, LocalAdOutcome.Interactive);
        world.Select.Select();
        world.Host.Step();
        var before = Names(world.Window.Powerups);

        Click(world, Button(world, "Reroll"));
        Assert.NotNull(AdsMediation.Overlay);
        // Without an advert this key picks the first offer and closes the window; here the offer,
        // the owned list and the window must stay as they were.
        Press(world, Key.Digit1);

        Assert.True(world.ChoiceOpen);
        Assert.Equal(before, Names(world.Window.Powerups));
        Assert.Equal(owned, world.Owned());
    }

    /// <summary>The offer a fresh reroll world shows after <paramref name="draws"/> redraws with no advert at all.</summary>
    private static List<string> OfferAfterRedraws(int draws)
    {
        // No advert manager is started, and Reroll() is called on the window directly, so each
        // call is one draw.
        using var world = RerollWorld(out _, adverts: null);
        world.Select.Select();
        world.Host.Step();
        for (var i = 0; i < draws; i++) world.Window.Reroll();
        world.Host.Step(3);
        return Names(world.Window.Powerups);
    }

    /// <summary>Ten boost families and one owned, and (unless <paramref name="adverts"/> is null) the advert manager over the local service, which ends its adverts as told.</summary>
    private static ProgressionWorld RerollWorld(out List<string> owned, LocalAdOutcome? adverts = LocalAdOutcome.WatchedToEnd, bool fill = true)
    {
        var powerups = new TestPowerups();
        // Ten families of two levels leave far more choices than three cards, so successive draws
        // can differ.
        var families = Enumerable.Range(0, 10).Select(i => powerups.Family("Boost" + i, active: false, levels: 2)).ToList();
        var world = new ProgressionWorld(seed: 5, powerups: powerups.Database);
        world.Select.ApplyPowerup(families[0][0]);
        // Taken before an offer opens, so a test can compare it later and show that rerolling
        // granted nothing.
        owned = world.Owned();
        if (adverts is { } outcome)
        {
            // The outcome and fill are set before the startup tasks run, so the service already
            // has them when it starts.
            AdsMediation.Settings.Outcome = outcome;
            AdsMediation.Settings.RewardedFill = fill;
            var startup = new SceneObject("Startup");
            GameAdverts.AddTo(startup);
            var tasks = new List<Vendrake.Tasks.BaseTask>();
            startup.GetComponentsInChildren(tasks);
            // Each task is initialised and activated before the next one is touched, in the order
            // the components are found.
            foreach (var task in tasks)
            {
                task.Initialize();
                task.Activate();
            }
            world.Host.Step(2);
        }
        return world;
    }

    private static List<string> Names(IEnumerable<PowerupEntity> offer) => offer.Select(entry => entry.Title).ToList();

    /// <summary>
    /// Returns hidden cards as well, so an index here matches the index in the offer.
    /// </summary>
    private static PowerupView[] Cards(ProgressionWorld world) =>
        ((SelectPowerupWindowView)world.Window.View!).PowerupPresenters.Select(card => (PowerupView)card.View!).ToArray();

    private static PowerupCollectionView Row(ProgressionWorld world, bool active)
    {
        // Weapons are in the active row and boosts in the passive one; both come from the window's
        // view.
        var view = (SelectPowerupWindowView)world.Window.View!;
        return (PowerupCollectionView)(active ? view.ActivePowerups : view.PassivePowerups)!.View!;
    }

    private static Button Button(ProgressionWorld world, string name)
    {
        var buttons = new List<Button>();
        world.Window.SceneObject.GetComponentsInChildren(buttons);
        // Throws unless exactly one button in the window has the name, so a renamed or duplicated
        // button fails the test at once.
        return buttons.Single(button => button.Name == name);
    }

    /// <summary>"**---": the shown stars, filled ones as '*'.</summary>
    private static string StarsShown(PowerupThumbnailView view) =>
        string.Concat(view.Stars.Where(star => star.SceneObject.ActiveInHierarchy)
            .Select(star => star.Sprite == GameArt.Get(InterfaceArt.StarEmpty) ? '-' : '*'));

    /// <summary>"cc---": the stars switched on, as common ('c'), rare ('r') or empty ('-').</summary>
    private static string StarsSet(PowerupThumbnailView view) =>
        string.Concat(view.Stars.Where(star => star.SceneObject.ActiveSelf).Select(star =>
            star.Sprite == GameArt.Get(InterfaceArt.StarCommon) ? 'c' : star.Sprite == GameArt.Get(InterfaceArt.StarRare) ? 'r' : '-'));

    /// <summary>
    /// The expected counterpart of StarsShown: a common entry at level 2 gives "**---", while any
    /// other rarity has a single filled star whatever its level.
    /// </summary>
    private static string Stars(PowerupRarity rarity, int level) => rarity == PowerupRarity.Common
        ? new string('*', level) + new string('-', PowerupThumbnailView.CommonMaxLevel - level)
        : "*";

    /// <summary>
    /// Clicks through the real pointer path: the button's centre is converted to screen
    /// coordinates, and moving, pressing and releasing each get their own step so that the
    /// interface sees three separate states. The pointer is then parked outside the canvas so that
    /// it does not rest on a card during what follows.
    /// </summary>
    private static void Click(ProgressionWorld world, Button button)
    {
        var canvas = button.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas;
        var mouse = InputSystem.Devices.Mouse;
        mouse.SetPosition(canvas.CanvasToScreen(button.RectTransform.WorldRect.Center));
        world.Host.Step();
        mouse.SetButton(MouseButton.Left, true);
        world.Host.Step();
        mouse.SetButton(MouseButton.Left, false);
        world.Host.Step();
        mouse.SetPosition(new Vector2(-100f, -100f));
    }

    private static void Press(ProgressionWorld world, Key key) =>
        Press(world, () => InputSystem.Devices.Keyboard.SetKey(key, true), () => InputSystem.Devices.Keyboard.SetKey(key, false));

    /// <summary>
    /// Press and release each get a step, so a later press is seen as a new one and not as a key
    /// still held.
    /// </summary>
    private static void Press(ProgressionWorld world, Action down, Action up)
    {
        down();
        world.Host.Step();
        up();
        world.Host.Step();
    }
}
