/*
 * Checks the localized texts of the game against its string tables. One test opens a scene in a
 * ScreenWorld, gathers the text references held by its views, adds those of the power-ups and
 * perks, and looks each one up in every locale. The other fixes the list of languages, requires
 * their words for one menu entry to differ, and compares the level label with the default held in
 * code.
 */
using Emberholt.Scenes;
using Emberholt.UI;
using Platform;
using Platform.Localization;

namespace Emberholt.Tests.Screens;

public sealed class InterfaceTextsTests
{
    // Every text a scene's windows bind, the power-up and perk names and descriptions, in every language.
    [Theory]
    [InlineData(MainMenuScene.Name)]
    [InlineData(RunScene.Name)]
    public void Every_text_the_screens_show_is_in_every_language(string scene)
    {
        using var world = new ScreenWorld(scene);
        // A set, so a text bound by several views is looked up once per language and counts once
        // towards the minimum below.
        var references = new HashSet<LocalizedString>();
        foreach (var binder in ScreenWorld.All<LocalizedTextBinder>())
            references.Add(binder.StringReference);
        foreach (var view in ScreenWorld.All<PowerupView>()) references.Add(view.MissingLocalization);
        foreach (var view in ScreenWorld.All<PowerupThumbnailView>()) references.Add(view.MissingLocalization);
        foreach (var view in ScreenWorld.All<PerkView>()) references.Add(view.MissingLocalization);
        foreach (var view in ScreenWorld.All<LevelUpBarView>()) references.Add(view.LevelFormat);
        var powerups = GameContent.RequirePowerups();
        foreach (var powerup in powerups.ActivePowerups.Concat(powerups.PasivePowerups))
        {
            references.Add(PowerupTexts.Of(powerup.Title));
            references.Add(PowerupTexts.Of(powerup.Description));
        }
        foreach (var perk in powerups.Perks)
        {
            references.Add(PowerupTexts.Of(perk.Title));
            references.Add(PowerupTexts.Of(perk.Description));
        }
        // A view whose reference was never set adds the default value, which would otherwise be
        // looked up like a real text.
        references.Remove(default);

        var tables = GameContent.RequireStrings();
        var missing = (from locale in tables.Locales
                       from reference in references
                       where !tables.TryGetString(locale, reference, out _)
                       select $"{locale.Code}: {reference}").ToList();
        Assert.Empty(missing);
        // With nothing collected the lookup above would pass without checking anything, so the
        // count guards against a search that found no windows.
        Assert.True(references.Count > 40, $"Only {references.Count} texts were found; the scene's windows were not reached.");
        Assert.DoesNotContain(world.Host.Log.Entries, entry => entry.Message.StartsWith("No text for", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_offers_five_languages_each_translated_and_keeps_the_level_label_as_it_is()
    {
        var tables = GameContent.RequireStrings();
        Assert.Equal(["en", "de", "es", "fr", "ru"], tables.Locales.Select(locale => locale.Code));

        var play = new LocalizedString("UI", "Menu.Play");
        var texts = tables.Locales.Select(locale => tables.TryGetString(locale, play, out var text) ? text : "").ToList();
        // A word shared by two languages fails here: five texts with one copied give only four
        // distinct ones.
        Assert.Equal(texts.Count, texts.Distinct().Count());
        Assert.All(tables.Locales, locale =>
            Assert.True(tables.TryGetString(locale, new LocalizedString("UI", "Hud.Level"), out var level) && level == LevelUpBarView.DefaultLevelFormat));
    }
}
