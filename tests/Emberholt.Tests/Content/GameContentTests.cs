/*
 * Checks how the game loads its content and interface texts: the shipped files must load cleanly,
 * and a damaged copy must be refused with a message that says what is wrong. The damaging tests
 * work on a ContentCopy and read the text it reports, where an empty string means that loading
 * succeeded. A successful Load also fills GameContent.Rules, which the tests on characters and
 * cues read afterwards, so Load has to come first.
 */
using Vendrake.Content;

namespace Emberholt.Tests.Content;

public sealed class GameContentTests
{

    [Fact]
    public void The_shipped_interface_texts_load_with_english_as_the_default_language()
    {
        var strings = GameContent.RequireStrings();

        Assert.Equal("en", strings.DefaultLocale.Code);
        Assert.Equal("English", strings.DefaultLocale.DisplayName);
    }

    /// <summary>
    /// Lists German as a second language and gives it an empty UI table, so the first key missing
    /// from it can be named. The message must show both the folder and the key.
    /// </summary>
    [Fact]
    public void The_game_refuses_to_start_when_a_language_lacks_a_key_and_names_both()
    {
        using var copy = new ContentCopy();
        var folder = Path.Combine(copy.Root, GameContent.StringTablesFolderName);
        File.WriteAllText(Path.Combine(folder, "locales.json"), """{ "defaultLocale": "en", "locales": ["en", "de"] }""");
        File.WriteAllText(Path.Combine(folder, "de.json"), """{ "displayName": "Deutsch", "tables": { "UI": { } } }""");
        var errors = copy.Load();

        Assert.Contains($"Cannot start: the interface texts in {folder} are invalid.", errors);
        Assert.Contains("de.json: locale 'de' is missing key 'UI/Menu.Play'.", errors);
    }

    /// <summary>
    /// Most cases remove something a template asks for by name, so the message says who needs it.
    /// Removing attribute 1 shows up differently: other assets still refer to its id, and that
    /// reference is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("characters/players.json", 342, "rpg/: attributeSet 'PlayerCharacter' is missing; the player character needs it")]
    [InlineData("tags.json", 7, "rpg/: tag 7 'Status_Immobilized' is missing; every character needs it")]
    [InlineData("characters/players.json", 400, "rpg/: character 'Hale' is missing; the run's player needs it")]
    [InlineData("attributes.json", 1, "no asset has the id 1 (expected a RPGAttributeEntity)")]
    [InlineData("weapons/laser-gun.json", 560, "rpg/: projectile 'LaserGunProjectile' is missing; the laser gun needs it")]
    public void The_game_refuses_to_start_without_an_entity_its_templates_need_and_names_it(string file, int id, string expected)
    {
        using var copy = new ContentCopy();
        copy.RemoveAsset(Path.Combine("rpg", file), id);

        Assert.Contains(expected, copy.Load());
    }

    [Fact]
    public void The_shipped_content_holds_everything_the_templates_need()
    {
        var result = ContentLoader.Load(GameContent.CreateCatalog(), ContentStartup.FindContentFolder(AppContext.BaseDirectory)!);

        Assert.True(result.IsValid, result.Report.ToString());
        // Guards the check above: with no requirements registered, the content would count as
        // valid without having proved anything.
        Assert.NotEmpty(GameContent.CreateCatalog().Requirements);
    }

    [Fact]
    public void The_shipped_characters_load_with_their_templates_bound()
    {
        using var copy = new ContentCopy();

        // Comparing with an empty string shows the whole report if loading fails, which a plain
        // true or false would hide.
        Assert.Equal("", copy.Load());
        Assert.All(GameContent.Rules!.Characters, character => Assert.NotNull(character.Template));
    }

    [Fact]
    public void The_shipped_cues_load_with_their_templates_and_sockets()
    {
        using var copy = new ContentCopy();

        Assert.Equal("", copy.Load());
        // Assert.All passes on an empty list, so the cues must first be shown to exist.
        Assert.NotEmpty(GameContent.Rules!.Cues);
        Assert.All(GameContent.Rules.Cues, cue => Assert.NotNull(cue.Template));
        Assert.All(GameContent.Rules.Cues, cue => Assert.Equal("Body", cue.Socket?.Name));
    }

    /// <summary>
    /// The cases cover names that match nothing the game offers, be it a template, a socket or a
    /// sprite, and an ability with no template name at all. Renaming the attribute set gives the
    /// same message as removing it does, which shows that it is looked up by name and not by id.
    /// </summary>
    [Theory]
    [InlineData("cues.json", "\"templateName\": \"HitSpark\"", "\"templateName\": \"Sparkle\"",
        "cue 1304 'HitSpark': field 'templateName': names the template 'Sparkle', which the game does not build; it builds: MuzzleFlash, HitSpark")]
    [InlineData("sockets.json", "\"Body\"", "\"Torso\"",
        "socket 'Body' is missing; every character template needs it")]
    [InlineData("characters/players.json", "\"templateName\": \"PlayerCharacter\"", "\"templateName\": \"Dragon\"",
        "character 400 'Hale': field 'templateName': names the template 'Dragon', which the game does not build; it builds: PlayerCharacter, EnemyCharacter")]
    [InlineData("characters/players.json", "\"name\": \"PlayerCharacter\"", "\"name\": \"Walker\"",
        "rpg/: attributeSet 'PlayerCharacter' is missing; the player character needs it")]
    [InlineData("weapons/railgun.json", "\"templateName\": \"Railgun\"", "\"templateName\": \"\"",
        "ability 551 'Railgun': field 'templateName': names no behaviour template; the ability would end as soon as it starts")]
    [InlineData("characters/enemies.json", "\"portrait\": \"enemy/brute\"", "\"portrait\": \"enemy/ogre\"",
        "character 582 'Brute': field 'portrait': names the sprite 'enemy/ogre', which the game's art does not hold")]
    public void The_game_refuses_content_its_templates_cannot_use_and_says_why(string file, string from, string to, string expected)
    {
        using var copy = new ContentCopy();

        Assert.Contains(expected, copy.RefusalAfter(Path.Combine("rpg", file), from, to));
    }
}
