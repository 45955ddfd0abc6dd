using Emberholt.Audio;
using Vendrake.Audio;
using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>
/// The game's content, loaded once at start-up through the content loader. Invalid content is refused with the
/// loader's full report, so nothing runs on half-loaded data.
/// </summary>
public static class GameContent
{
    private static RPGGameDatabase? s_rules;
    private static GameSounds? s_sounds;

    /// <summary>The rules database with its lookups built, once loaded.</summary>
    public static RPGGameDatabase? Rules => s_rules;

    /// <summary>The sounds and their identifiers, once loaded.</summary>
    public static GameSounds? Sounds => s_sounds;

    /// <summary>Loads the content folder; on invalid content writes the report to <paramref name="errors"/> and returns false.</summary>
    public static bool LoadOrReport(string? contentDirectory, TextWriter errors)
    {
        var catalog = new ContentCatalog();
        RPGContent.Register(catalog);
        AudioContent.Register(catalog, GameClips.IsKnown);
        catalog.AddCheck(GameSounds.Check);
        ContentSet? content = ContentStartup.LoadOrReport(catalog, contentDirectory, errors);
        if (content is null)
        {
            return false;
        }

        RPGGameDatabase rules = RPGContent.BuildDatabase(content);
        rules.InitializeCache();
        s_rules = rules;
        s_sounds = GameSounds.From(content);
        return true;
    }

    /// <summary>The rules, loading the content found from the program's folder when nothing has loaded it yet.</summary>
    public static RPGGameDatabase RequireRules()
    {
        RequireLoaded();
        return s_rules!;
    }

    /// <summary>The sounds, loading the content as <see cref="RequireRules"/> does.</summary>
    public static GameSounds RequireSounds()
    {
        RequireLoaded();
        return s_sounds!;
    }

    private static void RequireLoaded()
    {
        if (s_rules is not null)
        {
            return;
        }

        var report = new StringWriter();
        if (!LoadOrReport(ContentStartup.FindContentFolder(AppContext.BaseDirectory), report))
        {
            throw new InvalidOperationException(report.ToString());
        }
    }
}
