using Vendrake.Content;

namespace Emberholt.Tests.Content;

public sealed class GameContentTests : IDisposable
{
    private readonly string _copy = Directory.CreateTempSubdirectory("emberholt-content-").FullName;

    public void Dispose() => Directory.Delete(_copy, recursive: true);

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
        var folder = Path.Combine(_copy, GameContent.StringTablesFolderName);
        File.WriteAllText(Path.Combine(folder, "locales.json"), """{ "defaultLocale": "en", "locales": ["en", "de"] }""");
        File.WriteAllText(Path.Combine(folder, "de.json"), """{ "displayName": "Deutsch", "tables": { "UI": { } } }""");
        var errors = new StringWriter();

        Assert.False(GameContent.LoadOrReport(_copy, errors));

        Assert.Contains($"Cannot start: the interface texts in {folder} are invalid.", errors.ToString());
        Assert.Contains("de.json: locale 'de' is missing key 'UI/Menu.Play'.", errors.ToString());
    }

    private void CopyContent()
    {
        var source = ContentStartup.FindContentFolder(AppContext.BaseDirectory)!;
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
