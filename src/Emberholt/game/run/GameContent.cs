using Emberholt.Audio;
using Emberholt.Scenes;
using Emberholt.Stages;
using Emberholt.Templates;
using Platform.Localization;
using Vendrake.Audio;
using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>
/// The game's content, loaded once at start-up: the rules, the items and the stages through the content loader, with the object
/// templates bound to the entities that name them, the sounds, and the interface texts from the "localization" folder.
/// Invalid content is refused with the loaders' full reports, so nothing runs on half-loaded data.
/// </summary>
public static class GameContent
{
    public const string StringTablesFolderName = "localization";

    private static RPGGameDatabase? s_rules;
    private static ItemsGameDatabase? s_items;
    private static StringTableSet? s_strings;
    private static GameSounds? s_sounds;
    private static PowerupsGameDatabase? s_powerups;
    private static GameTemplateContent? s_templateContent;
    private static List<StageData>? s_stages;

    /// <summary>The rules database with its lookups built, once loaded.</summary>
    public static RPGGameDatabase? Rules => s_rules;

    /// <summary>The pickups and loot tables with their lookups built, once loaded.</summary>
    public static ItemsGameDatabase? Items => s_items;

    /// <summary>The interface texts of every language, once loaded.</summary>
    public static StringTableSet? Strings => s_strings;

    /// <summary>The sounds and their identifiers, once loaded.</summary>
    public static GameSounds? Sounds => s_sounds;

    /// <summary>The power-ups and perks, once loaded; their caches are built when a start-up task prepares the database.</summary>
    public static PowerupsGameDatabase? Powerups => s_powerups;

    /// <summary>The stages in load order, once loaded.</summary>
    public static IReadOnlyList<StageData>? Stages => s_stages;

    /// <summary>Loads the content folder; on invalid content writes the report to <paramref name="errors"/> and returns false.</summary>
    public static bool LoadOrReport(string? contentDirectory, TextWriter errors)
    {
        ContentSet? content = ContentStartup.LoadOrReport(CreateCatalog(), contentDirectory, errors);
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
        ItemsGameDatabase items = ItemsContent.BuildDatabase(content);
        GameSounds sounds = GameSounds.From(content);
        var templateContent = new GameTemplateContent(rules, items, sounds,
            new CharacterSockets(RPGContent.BuildSocketDatabase(content)), PlayerLevels.Require(content));
        try
        {
            GameTemplates.Bind(templateContent);
        }
        catch (InvalidOperationException exception)
        {
            errors.WriteLine($"Cannot start: {exception.Message}");
            return false;
        }

        s_rules = rules;
        s_items = items;
        s_strings = strings.Tables;
        s_sounds = sounds;
        s_powerups = PowerupsContent.BuildDatabase(content);
        s_templateContent = templateContent;
        s_stages = content.GetAssets<StageData>();
        return true;
    }

    /// <summary>
    /// What the game's content may hold and must hold: the kinds and checks of each subsystem, and the entities that
    /// the game's templates look up (each template's <c>Requirements</c>), so that missing ones stop the start.
    /// </summary>
    public static ContentCatalog CreateCatalog()
    {
        var catalog = new ContentCatalog();
        RPGContent.Register(catalog);
        CombatContent.Register(catalog);
        AudioContent.Register(catalog, GameClips.IsKnown);
        ItemsContent.Register(catalog, static sprite => GameArt.Atlas.Find(sprite) is not null,
            static character => character.TemplateName == GameTemplates.EnemyCharacter);
        PowerupsContent.Register(catalog);
        StageContent.Register(catalog, RunScene.Spawners);
        catalog.AddCheck(GameSounds.Check);
        GameTemplates.RegisterChecks(catalog);
        catalog.Require(RunScene.Requirements);
        return catalog;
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

    /// <summary>The pickups and loot tables, loading the content as <see cref="RequireRules"/> does.</summary>
    public static ItemsGameDatabase RequireItems()
    {
        EnsureLoaded();
        return s_items!;
    }

    /// <summary>The sounds, loading the content as <see cref="RequireRules"/> does.</summary>
    public static GameSounds RequireSounds()
    {
        EnsureLoaded();
        return s_sounds!;
    }

    /// <summary>The power-ups and perks, loading the content as <see cref="RequireRules"/> does.</summary>
    public static PowerupsGameDatabase RequirePowerups()
    {
        EnsureLoaded();
        return s_powerups!;
    }

    /// <summary>What templates were bound with, for building a template of another entity; loads the content as <see cref="RequireRules"/> does.</summary>
    public static GameTemplateContent RequireTemplateContent()
    {
        EnsureLoaded();
        return s_templateContent!;
    }

    /// <summary>The stages, loading the content as <see cref="RequireRules"/> does.</summary>
    public static IReadOnlyList<StageData> RequireStages()
    {
        EnsureLoaded();
        return s_stages!;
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
