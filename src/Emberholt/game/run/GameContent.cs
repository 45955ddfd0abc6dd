using Emberholt.Templates;
using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>
/// The game's content, loaded once at start-up through the content loader, with the object templates bound to the
/// entities that name them. Invalid content is refused with the loader's full report, so nothing runs on half-loaded
/// data.
/// </summary>
public static class GameContent
{
    private static RPGGameDatabase? s_rules;

    /// <summary>The rules database with its lookups built, once loaded.</summary>
    public static RPGGameDatabase? Rules => s_rules;

    /// <summary>Loads the content folder; on invalid content writes the report to <paramref name="errors"/> and returns false.</summary>
    public static bool LoadOrReport(string? contentDirectory, TextWriter errors)
    {
        var catalog = new ContentCatalog();
        RPGContent.Register(catalog);
        GameTemplates.RegisterChecks(catalog);
        ContentSet? content = ContentStartup.LoadOrReport(catalog, contentDirectory, errors);
        if (content is null)
        {
            return false;
        }

        RPGGameDatabase rules = RPGContent.BuildDatabase(content);
        rules.InitializeCache();
        try
        {
            GameTemplates.Bind(rules);
        }
        catch (InvalidOperationException exception)
        {
            errors.WriteLine($"Cannot start: {exception.Message}");
            return false;
        }

        s_rules = rules;
        return true;
    }

    /// <summary>The rules, loading the content found from the program's folder when nothing has loaded it yet.</summary>
    public static RPGGameDatabase RequireRules()
    {
        if (s_rules is not null)
        {
            return s_rules;
        }

        var report = new StringWriter();
        if (!LoadOrReport(ContentStartup.FindContentFolder(AppContext.BaseDirectory), report))
        {
            throw new InvalidOperationException(report.ToString());
        }

        return s_rules!;
    }
}
