using Vendrake.Content;

namespace Emberholt.Tests.Content;

/// <summary>Start-up over a copy of the shipped content with one thing broken.</summary>
public sealed class GameContentTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "emberholt-content-" + Guid.NewGuid().ToString("N"));

    public GameContentTests()
    {
        var shipped = ContentStartup.FindContentFolder(AppContext.BaseDirectory)!;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void TheShippedContentLoadsWithItsTemplatesBound()
    {
        var errors = new StringWriter();

        Assert.True(GameContent.LoadOrReport(_root, errors), errors.ToString());
        Assert.All(GameContent.Rules!.Characters, character => Assert.NotNull(character.Template));
    }

    [Theory]
    [InlineData("characters.json", "\"PlayerCharacter\"", "\"Dragon\"",
        "character 400 'Hale': field 'templateName': names the template 'Dragon', which the game does not build; it builds: PlayerCharacter")]
    [InlineData("attributeSets.json", "\"PlayerCharacter\"", "\"Walker\"",
        "Cannot start: The rules content has no attribute set \"PlayerCharacter\", which the player character needs.")]
    public void ContentTheTemplatesCannotUseIsRefusedWithItsReason(string file, string from, string to, string expected)
    {
        var path = Path.Combine(_root, "rpg", file);
        File.WriteAllText(path, File.ReadAllText(path).Replace(from, to));
        var errors = new StringWriter();

        Assert.False(GameContent.LoadOrReport(_root, errors));
        Assert.Contains(expected, errors.ToString());
    }
}
