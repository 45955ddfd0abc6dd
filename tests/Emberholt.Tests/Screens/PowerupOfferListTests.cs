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
        var chosen = world.Window.Powerups[index];

        InputSystem.Devices.Keyboard.SetKey(key, true);
        world.Host.Step();

        Assert.False(world.ChoiceOpen);
        Assert.Equal([$"{chosen.Title} 1"], world.Owned());
    }

    [Fact]
    public void The_list_names_each_offer_with_its_level_and_what_it_does_and_shows_what_is_owned()
    {
        using var world = new ProgressionWorld(seed: 3);
        LocalizationService.Initialize(GameContent.RequireStrings(), "en");
        var evolution = world.Database.PasivePowerups.First(entry => entry.Title == "Evolution");
        world.Select.ApplyPowerup(evolution);

        world.Select.Select();

        var view = world.Window.SceneObject.GetComponent<PowerupOfferListView>()!;
        var lines = view.OfferLines.Where(line => line.SceneObject.ActiveSelf).Select(line => line.Text).ToList();
        Assert.Equal(world.Window.Powerups.Count, lines.Count);
        Assert.All(lines, (line, i) => Assert.StartsWith($"{i + 1}  ", line));
        Assert.Contains(lines, line => line.Contains("Evolution II: Gems give 10% more experience (20% in all)."));
        Assert.Equal("Weapons: none", view.ActivePowerups!.Text);
        Assert.Equal("Boosts: Evolution 1", view.PassivePowerups!.Text);
        Assert.Equal("Level up!", world.Window.SceneObject.GetComponentInChildren<Label>()!.Text);
    }
}
