/*
 * Checks that loading the content refuses sound data that does not fit together and says why in
 * its report. The constructor gives the test its own copy of the shipped JSON, Replace edits that
 * copy, and Report loads it and hands back the text to search. Replace has to come before Report,
 * which reads the files as they then stand.
 */
using Vendrake.Content;

namespace Emberholt.Tests.Audio;

/// <summary>The shipped content, copied to a temporary folder and broken in one place per case.</summary>
public sealed class GameSoundsCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh GUID keeps one test's edits out of
    /// another's folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "emberholt-sounds-" + Guid.NewGuid().ToString("N"));

    public GameSoundsCheckTests()
    {
        string shipped = ContentStartup.FindContentFolder(AppContext.BaseDirectory)!;
        foreach (string file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            // The path below the shipped folder is kept, because Replace looks for its file under
            // "sounds" in the copy.
            string target = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    void Replace(string file, string text, string with)
    {
        string path = Path.Combine(root, "sounds", file);
        string content = File.ReadAllText(path);
        // string.Replace does nothing when the text is absent, so without this check a reworded
        // content file would leave the copy unbroken.
        Assert.Contains(text, content);
        File.WriteAllText(path, content.Replace(text, with));
    }

    string Report()
    {
        var report = new StringWriter();
        Assert.False(GameContent.LoadOrReport(root, report));
        return report.ToString();
    }

    [Fact]
    public void A_name_that_code_plays_by_must_be_an_identifier()
    {
        Replace("identifiers.json", "\"name\": \"Coin\"", "\"name\": \"Coins\"");
        Assert.Contains("sounds: no sound identifier is named 'Coin'; the game plays it by that name", Report());
    }

    [Fact]
    public void The_games_list_must_play_every_named_sound()
    {
        Replace("lists.json", "\"sounds\": [18, ", "\"sounds\": [");
        Assert.Contains("no sound of the list has the identifier 'LaserGunFire', so it would never play", Report());
    }

    [Fact]
    public void The_games_list_must_exist_and_its_clips_must_be_the_games()
    {
        // Both breaks are made before the one load, so the check must go on past its first finding
        // to report the second.
        Replace("lists.json", "\"name\": \"GameSounds\"", "\"name\": \"Sounds\"");
        Replace("sounds.json", "\"sfx/coin\"", "\"sfx/coins\"");
        string report = Report();
        Assert.Contains("no sound list is named 'GameSounds'", report);
        Assert.Contains("no audio clip has the key 'sfx/coins'", report);
    }
}
