/*
 * Measures localised texts with the window's font and compares each width with the room its box
 * leaves. Both tests take the same path: they load the font and the strings, walk the locales, and
 * let a local function look up and measure each text. Texts that are too wide are collected and
 * asserted on after the loops, so one failure lists them all, while a missing text stops the test
 * at once.
 */
using Emberholt.Templates;
using Emberholt.UI;
using Platform.Localization;
using Platform.Widgets;
using Vendrake.Core;

namespace Emberholt.Desktop.Tests;

/// <summary>
/// The power-up and perk cards show their name and what they do on one line each. The canvas scales evenly with the
/// window, so a line that fits its box on the canvas fits it at every window size.
/// </summary>
public sealed class CardTextFitTests
{
    /// <summary>
    /// Each name selects an arm of the switch in the test below; a name without an arm of its own
    /// is measured as the perk shop.
    /// </summary>
    public static TheoryData<string> Cards => ["power-up choice", "perk shop"];

    [Theory]
    [MemberData(nameof(Cards))]
    public void Every_card_text_fits_its_line_in_every_language(string card)
    {
        // Title size, description width and description size come from the window builders, so a
        // layout change there is tested here without an edit.
        var (entities, titleSize, descriptionWidth, descriptionSize) = card switch
        {
            "power-up choice" => (GameContent.RequirePowerups().ActivePowerups.Concat(GameContent.RequirePowerups().PasivePowerups)
                    .Cast<GameDatabaseEntity>().ToList(),
                PowerupChoiceWindowBuilder.TitleFontSize, PowerupChoiceWindowBuilder.DescriptionSize.X, PowerupChoiceWindowBuilder.DescriptionFontSize),
            _ => (GameContent.RequirePowerups().Perks.Cast<GameDatabaseEntity>().ToList(),
                PerksWindowBuilder.TitleFontSize, PerksWindowBuilder.DescriptionSize.X, PerksWindowBuilder.DescriptionFontSize),
        };
        var font = FontMetrics.ForWindow();
        var strings = GameContent.RequireStrings();
        var overflowing = new List<string>();
        foreach (var locale in strings.Locales)
        foreach (var entity in entities)
        {
            Measure(entity.Title, titleSize, PowerupWidgets.TitleWidth);
            Measure(entity.Description, descriptionSize, descriptionWidth);

            void Measure(string key, float size, float room)
            {
                Assert.True(strings.TryGetString(locale, PowerupTexts.Of(key), out var text), $"{locale.Code}: no text for {key}");
                var width = font.Width(text, size);
                // A text exactly as wide as its room still passes.
                if (width > room)
                    overflowing.Add($"{locale.Code} {key}: \"{text}\" is {width:0} wide, the line {room:0}");
            }
        }

        Assert.True(overflowing.Count == 0, $"With {font.Path}:\n" + string.Join("\n", overflowing));
    }

    [Fact]
    public void The_choice_s_button_captions_and_the_advert_badge_fit_side_by_side_in_every_language()
    {
        var font = FontMetrics.ForWindow();
        var strings = GameContent.RequireStrings();
        var button = PowerupChoiceWindowBuilder.ButtonSize;
        var badge = PowerupChoiceWindowBuilder.AdvertBadgeSize;
        // The font size follows the button's height, so a taller button also makes its captions
        // wider.
        var caption = button.Y * WidgetFactory.CaptionHeightShare;
        var overflowing = new List<string>();
        foreach (var locale in strings.Locales)
        {
            Measure("LevelUp.TakeAll", caption, button.X);
            // This caption shares its button with the badge: a 300 wide button with an 80 wide
            // badge and a margin of 10 would leave it 210.
            Measure("LevelUp.Reroll", caption, button.X - badge.X - PowerupChoiceWindowBuilder.AdvertBadgeMargin);
            Measure("LevelUp.Advert", PowerupChoiceWindowBuilder.AdvertFontSize, badge.X);

            void Measure(string key, float size, float room)
            {
                Assert.True(strings.TryGetString(locale, new LocalizedString(WindowKit.TextTable, key), out var text));
                var width = font.Width(text, size);
                if (width > room)
                    overflowing.Add($"{locale.Code} {key}: \"{text}\" is {width:0} wide, the room {room:0}");
            }
        }

        Assert.True(overflowing.Count == 0, $"With {font.Path}:\n" + string.Join("\n", overflowing));
    }
}
