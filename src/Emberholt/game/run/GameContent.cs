using Emberholt.Templates;
using Platform.Localization;
using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>
/// The game's content, loaded once at start-up: the rules through the content loader, with the object templates bound
/// to the entities that name them, and the interface texts from the "localization" folder. Invalid content is refused with the loaders' full reports, so nothing runs on
/// half-loaded data.
/// </summary>
public static class GameContent
{
    public const string StringTablesFolderName = "localization";

    private static RPGGameDatabase? s_rules;
    private static StringTableSet? s_strings;

    /// <summary>The rules database with its lookups built, once loaded.</summary>
    public static RPGGameDatabase? Rules => s_rules;

    /// <summary>The interface texts of every language, once loaded.</summary>
    public static StringTableSet? Strings => s_strings;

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

        string stringsDirectory = Path.Combine(contentDirectory!, StringTablesFolderName);
        StringTableLoadResult strings = StringTableLoader.Load(stringsDirectory);
        if (!strings.IsValid)
        {
            errors.WriteLine($"Cannot start: the interface texts in {stringsDirectory} are invalid.");
            errors.WriteLine(strings.Report);
            return false;
        }

        RPGGameDatabase rules = RPGContent.BuildDatabase(content);
        rules.InitializeCache();
        try
        {
            GameTemplates.Bind(rules, RPGContent.BuildSocketDatabase(content));
        }
        catch (InvalidOperationException exception)
        {
            errors.WriteLine($"Cannot start: {exception.Message}");
            return false;
        }

        s_rules = rules;
        s_strings = strings.Tables;
        return true;
    }

    /// <summary>The rules, loading the content found from the program's folder when nothing has loaded it yet.</summary>
    public static RPGGameDatabase RequireRules()
    {
        EnsureLoaded();
        return s_rules!;
    }

    /// <summary>The interface texts, loading the content found from the program's folder when nothing has loaded it yet.</summary>
    public static StringTableSet RequireStrings()
    {
        EnsureLoaded();
        return s_strings!;
    }

    private static void EnsureLoaded()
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
