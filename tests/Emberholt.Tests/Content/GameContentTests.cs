using System.Text.Json;
using System.Text.Json.Nodes;
using Vendrake.Content;

namespace Emberholt.Tests.Content;

public sealed class GameContentTests : IDisposable
{
    private ContentCopy? _content;

    private string CopyRoot => (_content ?? throw new InvalidOperationException("CopyContent first.")).Root;

    public void Dispose() => _content?.Dispose();

    [Fact]
    public void The_shipped_interface_texts_load_with_english_as_the_default_language()
    {
        var strings = GameContent.RequireStrings();

        Assert.Equal("en", strings.DefaultLocale.Code);
        Assert.Equal("English", strings.DefaultLocale.DisplayName);
    }

    [Fact]
    public void The_game_refuses_to_start_when_a_language_lacks_a_key_and_names_both()
    {
        CopyContent();
        var folder = Path.Combine(CopyRoot, GameContent.StringTablesFolderName);
        File.WriteAllText(Path.Combine(folder, "locales.json"), """{ "defaultLocale": "en", "locales": ["en", "de"] }""");
        File.WriteAllText(Path.Combine(folder, "de.json"), """{ "displayName": "Deutsch", "tables": { "UI": { } } }""");
        var errors = new StringWriter();

        Assert.False(GameContent.LoadOrReport(CopyRoot, errors));

        Assert.Contains($"Cannot start: the interface texts in {folder} are invalid.", errors.ToString());
        Assert.Contains("de.json: locale 'de' is missing key 'UI/Menu.Play'.", errors.ToString());
    }

    [Theory]
    [InlineData("attributeSets.json", 342, "rpg/: attributeSet 'PlayerCharacter' is missing; the player character needs it")]
    [InlineData("tags.json", 7, "rpg/: tag 7 'Status_Immobilized' is missing; the player character needs it")]
    [InlineData("characters.json", 400, "rpg/: character 'Hale' is missing; the run's player needs it")]
    [InlineData("attributes.json", 1, "no asset has the id 1 (expected a RPGAttributeEntity)")]
    public void The_game_refuses_to_start_without_an_entity_its_templates_need_and_names_it(string file, int id, string expected)
    {
        CopyContent();
        var path = Path.Combine(CopyRoot, "rpg", file);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var assets = root["assets"]!.AsArray();
        Assert.True(assets.Remove(assets.Single(asset => (int)asset!["id"]! == id)));
        File.WriteAllText(path, root.ToJsonString());
        var errors = new StringWriter();

        Assert.False(GameContent.LoadOrReport(CopyRoot, errors));

        Assert.Contains(expected, errors.ToString());
    }

    [Fact]
    public void The_shipped_content_holds_everything_the_templates_need()
    {
        var result = ContentLoader.Load(GameContent.CreateCatalog(), ContentStartup.FindContentFolder(AppContext.BaseDirectory)!);

        Assert.True(result.IsValid, result.Report.ToString());
        Assert.NotEmpty(GameContent.CreateCatalog().Requirements);
    }

    [Fact]
    public void The_shipped_characters_load_with_their_templates_bound()
    {
        CopyContent();
        var errors = new StringWriter();

        Assert.True(GameContent.LoadOrReport(CopyRoot, errors), errors.ToString());
        Assert.All(GameContent.Rules!.Characters, character => Assert.NotNull(character.Template));
    }

    [Fact]
    public void The_shipped_cues_load_with_their_templates_and_sockets()
    {
        CopyContent();
        var errors = new StringWriter();

        Assert.True(GameContent.LoadOrReport(CopyRoot, errors), errors.ToString());
        Assert.NotEmpty(GameContent.Rules!.Cues);
        Assert.All(GameContent.Rules.Cues, cue => Assert.NotNull(cue.Template));
        Assert.All(GameContent.Rules.Cues, cue => Assert.Equal("Body", cue.Socket?.Name));
    }

    [Theory]
    [InlineData("characters.json", "\"PlayerCharacter\"", "\"Dragon\"",
        "character 400 'Hale': field 'templateName': names the template 'Dragon', which the game does not build; it builds: PlayerCharacter")]
    [InlineData("cues.json", "\"templateName\": \"HitSpark\"", "\"templateName\": \"Sparkle\"",
        "cue 1304 'HitSpark': field 'templateName': names the template 'Sparkle', which the game does not build; it builds: MuzzleFlash, HitSpark")]
    [InlineData("sockets.json", "\"Body\"", "\"Torso\"",
        "socket 'Body' is missing; every character template needs it")]
    [InlineData("attributeSets.json", "\"PlayerCharacter\"", "\"Walker\"",
        "rpg/: attributeSet 'PlayerCharacter' is missing; the player character needs it")]
    public void The_game_refuses_content_its_templates_cannot_use_and_says_why(string file, string from, string to, string expected)
    {
        CopyContent();
        Assert.Contains(expected, _content!.RefusalAfter(Path.Combine("rpg", file), from, to));
    }

    private void CopyContent() => _content = new ContentCopy();
}
