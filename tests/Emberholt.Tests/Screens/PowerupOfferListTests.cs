/*
 * Checks the choice of power-ups offered to the player, both by keyboard and as text. Each test
 * builds its own seeded ProgressionWorld and opens the choice through Select.Select. The tests
 * then compare the open window's offers with what the player owns or with the lines on the list.
 */
using Emberholt.Tests.Progression;
using Emberholt.UI;
using Platform.Input;
using Platform.Localization;
using Platform.Widgets;

namespace Emberholt.Tests.Screens;

public sealed class PowerupOfferListTests
{
    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit2, 1)]
    [InlineData(Key.Digit3, 2)]
    public void The_keys_1_to_3_pick_the_numbered_offer(Key key, int index)
    {
        using var world = new ProgressionWorld(seed: 3);
        world.Select.Select();
        // Read before the key goes down, while the offers are still open, so the check after the
        // step knows which title to look for.
        var chosen = world.Window.Powerups[index];

        InputSystem.Devices.Keyboard.SetKey(key, true);
        world.Host.Step();

        Assert.False(world.ChoiceOpen);
        Assert.Contains($"{chosen.Title} 1", world.Owned());
    }

    [Fact]
    public void The_list_numbers_each_offer_with_its_level_and_what_it_does_and_shows_what_is_owned()
    {
        using var world = new ProgressionWorld(seed: 3);
        LocalizationService.Initialize(GameContent.RequireStrings(), "en");
        var evolution = world.Database.PasivePowerups.Where(entry => entry.Title == "Evolution").ToList();
        var legendary = world.Database.ActivePowerups.Single(entry => entry.Rarity == PowerupRarity.Legendary);
        // Owned before the choice opens, so the owned line has a boost to show.
        world.Select.ApplyPowerup(evolution[0]);

        world.Select.Select();

        var view = world.Window.SceneObject.GetComponent<PowerupOfferListView>()!;
        var lines = view.OfferLines.Where(line => line.SceneObject.ActiveSelf).Select(line => line.Text).ToList();
        // Only active lines count, and DescribeOffer takes a zero-based index: 1 is written as
        // "2".
        Assert.Equal(world.Window.Powerups.Select((entry, i) => PowerupOfferListView.DescribeOffer(i, entry)), lines);
        Assert.Equal("2  Evolution II: Gems give 10% more experience (20% in all).", PowerupOfferListView.DescribeOffer(1, evolution[1]));
        Assert.Equal("3  Railgun (legendary): Every slug pierces a fourth enemy.", PowerupOfferListView.DescribeOffer(2, legendary));
        Assert.Equal("Weapons: Laser Gun 1", view.ActivePowerups!.Text);
        Assert.Equal("Boosts: Evolution 1", view.PassivePowerups!.Text);
        Assert.Equal("Level up!", world.Window.SceneObject.GetComponentInChildren<Label>()!.Text);
    }
}
