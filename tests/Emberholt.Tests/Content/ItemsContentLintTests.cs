/*
 * Runs the content loader over a tiny content folder in a temporary directory and checks what it
 * reports for a pickup or loot table broken in one place. The tests go through Write, which lays
 * down seven JSON files, and then ContentLoader.Load with the kinds and checks from Catalog. The
 * rules it writes are fixed and supply the ids the test assets lean on: effects 20 and 21,
 * attribute 22 and character 30. The asset under test takes id 2 (item) or 6 (table) beside the
 * sound Gem and Table. The folder belongs to one test instance and is deleted in Dispose.
 */
using Emberholt.Templates;
using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt.Tests.Content;

/// <summary>The pickup and loot checks, each on a small content folder broken in one place.</summary>
public sealed class ItemsContentLintTests : IDisposable
{
    /// <summary>
    /// Sound by itself: its sprite is the one Catalog accepts, and effect 20 is instant, so using
    /// it as a collect effect raises nothing.
    /// </summary>
    private const string Gem = """{"id": 1, "name": "Gem", "templateName": "ExperienceGem", "sprite": "pickup/gem", "collectEffect": 20}""";
    /// <summary>
    /// Lists character 30 so that the ghoul has its loot; without that, every load would also
    /// report the ghoul as dropping nothing.
    /// </summary>
    private const string Table = """{"id": 5, "name": "Common", "characters": [30], "loot": [ {"group": "Experience", "items": [ {"item": 1, "chance": 1} ]} ]}""";

    /// <summary>
    /// Just a name at this point: the folder comes into being with the first file written. The GUID
    /// keeps test cases from meeting in one folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "emberholt-items-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so a test has to have written its
    /// content before it ends.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The two Bomb rows expect the same message because a blank tag among good ones counts as
    /// badly as no list at all. The Boost row fails through effect 21, which has a duration but no
    /// period. In the curve rows the value of the last key is what the message quotes: 0.5, then
    /// 0.8.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenItems => new()
    {
        // item asset, its label, the field and the start of the message
        { """{"id": 2, "name": "Slow", "templateName": "Pickup", "sprite": "pickup/gem", "attractCurve": [ {"time": 0, "value": 0}, {"time": 1, "value": 0.5} ]}""",
            "item 2 'Slow'", "attractCurve", "reaches 0.5 at the end of its time, not 1" },
        { """{"id": 2, "name": "Short", "templateName": "Pickup", "sprite": "pickup/gem", "startAttractEffectCurve": [ {"time": 0, "value": 0}, {"time": 0.5, "value": 0.8} ]}""",
            "item 2 'Short'", "startAttractEffectCurve", "reaches 0.8 at the end of its time, not 1" },
        { """{"id": 2, "name": "Bomb", "templateName": "Pickup", "sprite": "pickup/gem", "collectBehaviour": {"$type": "Bomb", "hitEffect": 20, "range": 8}}""",
            "item 2 'Bomb'", "collectBehaviour.requiredTargetTags", "a bomb names the scene tags of the pawns it hits" },
        { """{"id": 2, "name": "Bomb", "templateName": "Pickup", "sprite": "pickup/gem", "collectBehaviour": {"$type": "Bomb", "hitEffect": 20, "range": 8, "requiredTargetTags": ["Enemy", " "]}}""",
            "item 2 'Bomb'", "collectBehaviour.requiredTargetTags", "a bomb names the scene tags of the pawns it hits" },
        { """{"id": 2, "name": "Dud", "templateName": "Pickup", "sprite": "pickup/gem", "collectBehaviour": {"$type": "Bomb", "range": 8, "requiredTargetTags": ["Enemy"]}}""",
            "item 2 'Dud'", "collectBehaviour.hitEffect", "a bomb needs the effect it applies" },
        { """{"id": 2, "name": "Boost", "templateName": "Pickup", "sprite": "pickup/gem", "collectEffect": 21}""",
            "item 2 'Boost'", "collectEffect", "RPGEffect_Boost (21) lasts without a period and does not tick on application" },
        { """{"id": 2, "name": "Ghost", "templateName": "Pickup", "sprite": "pickup/ghost"}""",
            "item 2 'Ghost'", "sprite", "names the sprite 'pickup/ghost', which the game's art does not have" },
        { """{"id": 2, "name": "Nameless", "sprite": "pickup/gem"}""",
            "item 2 'Nameless'", "templateName", "names no object template" },
    };

    [Theory]
    [MemberData(nameof(BrokenItems))]
    public void A_broken_pickup_is_reported_at_its_field(string item, string asset, string field, string message)
    {
        ContentReport report = Load([Gem, item], [Table]);

        // Looks for the expected problem among whatever else the broken item raises, and matches
        // only the start of the message, so its ending may be reworded freely.
        Assert.Contains(report.Problems, problem => problem.File == "items/items.json" && problem.Asset == asset
            && problem.Field == field && problem.Message.StartsWith(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Here the whole message is compared. The first two tables list no characters, so they cannot
    /// clash with Common over the ghoul; the third lists 30 a second time, and the later table, not
    /// Common, gets the blame.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { """{"id": 6, "name": "Rich", "loot": [ {"group": "Coin", "items": [ {"item": 1, "chance": 1.5} ]} ]}""",
            "loot[0].items[0].chance", "the chance 1.5 is not from 0 to 1" },
        { """{"id": 6, "name": "Rich", "loot": [ {"group": "Coin", "items": [ {"chance": 0.5} ]} ]}""",
            "loot[0].items[0]", "a drop names the item it drops" },
        { """{"id": 6, "name": "Rich", "characters": [30], "loot": []}""",
            "characters", "lists RPGCharacter_Ghoul (30), whose loot lootTable 5 'Common' gives already" },
    };

    [Fact]
    public void A_character_that_drops_loot_must_be_listed_by_a_table()
    {
        ContentReport report = Load([Gem], ["""{"id": 5, "name": "Common", "characters": [], "loot": []}"""]);

        // Single also shows that an empty character list and an empty loot list are no problems in
        // themselves.
        ContentProblem problem = Assert.Single(report.Problems);
        // The problem is filed against the character, not against the table that fails to list it.
        Assert.Equal(("rpg/characters.json", "character 30 'Ghoul'"), (problem.File, problem.Asset));
        Assert.StartsWith("no loot table lists it, so it drops nothing when it dies", problem.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_loot_table_is_reported_at_its_field(string table, string field, string message)
    {
        ContentReport report = Load([Gem], [Table, table]);

        Assert.Contains(report.Problems, problem => problem.File == "items/loot.json" && problem.Asset == "lootTable 6 'Rich'"
            && problem.Field == field && problem.Message == message);
    }

    [Fact]
    public void Sound_items_and_tables_pass_and_build_a_database_that_finds_a_characters_loot()
    {
        // A curve ending at 0 would be reported on an attractable pickup; with attractable false
        // it must pass.
        const string pickup = """{"id": 2, "name": "Crate", "templateName": "Pickup", "sprite": "pickup/gem", "attractable": false, "attractCurve": [ {"time": 0, "value": 0} ]}""";
        Write([Gem, pickup], [Table]);
        ContentLoadResult result = ContentLoader.Load(Catalog(), _root);

        Assert.True(result.IsValid, result.Report.ToString());
        ItemsGameDatabase items = ItemsContent.BuildDatabase(result.Content);
        RPGGameDatabase rules = RPGContent.BuildDatabase(result.Content);
        Assert.Equal(6, items.LastEntityID);
        // Same instance, not merely an equal one: the drop's item id 1 has been resolved to the
        // very entity the database holds. Gem is written first, hence index 0.
        Assert.Same(items.Items[0], items.GetLoot(rules.Characters[0])[0].Items[0].Item);
        // A character no table lists gets an empty list rather than null or an exception.
        Assert.Empty(items.GetLoot(new RPGCharacterEntity { ID = 31, Name = "Stranger" }));
    }

    private ContentReport Load(string[] items, string[] tables)
    {
        Write(items, tables);
        return ContentLoader.Load(Catalog(), _root).Report;
    }

    private static ContentCatalog Catalog()
    {
        var catalog = new ContentCatalog();
        RPGContent.RegisterKinds(catalog);
        // Stand in for the game's art and templates: one sprite exists, so 'pickup/ghost' is
        // unknown, and a character drops loot when its template is Enemy, which makes the ghoul
        // need a table.
        ItemsContent.Register(catalog, static sprite => sprite == GameArt.ExperienceGem, static character => character.TemplateName == "Enemy");
        return catalog;
    }

    /// <summary>
    /// Takes whole JSON objects and joins them with commas, so one array entry is one asset and the
    /// order given is the order in the file.
    /// </summary>
    private void Write(string[] items, string[] tables)
    {
        File(Path.Combine("rpg", "database.json"), """{ "lastEntityID": 30 }""");
        // Boost must keep its duration and lack a period, or the Boost row of BrokenItems loses
        // its fault. Its modifier points at attribute 22 in the next file.
        File(Path.Combine("rpg", "rules.json"), """
            { "kind": "effect", "assets": [
              {"id": 20, "name": "Grow", "durationPolicy": "Instant"},
              {"id": 21, "name": "Boost", "durationPolicy": "HasDuration", "durationMagnitude": {"scalableFloatMagnitude": {"multiplier": 5}},
                "modifiers": [ {"attribute": 22, "operation": "Add", "modifierMagnitude": {"scalableFloatMagnitude": {"multiplier": 1}}} ]}
            ] }
            """);
        File(Path.Combine("rpg", "attributes.json"), """{ "kind": "attribute", "assets": [ {"id": 22, "name": "Speed"} ] }""");
        File(Path.Combine("rpg", "characters.json"), """{ "kind": "character", "assets": [ {"id": 30, "name": "Ghoul", "templateName": "Enemy"} ] }""");
        File(Path.Combine("items", "database.json"), """{ "lastEntityID": 6 }""");
        // With two dollar signs a doubled brace opens an interpolation, and the single braces stay
        // JSON.
        File(Path.Combine("items", "items.json"), $$"""{ "kind": "item", "assets": [ {{string.Join(",\n", items)}} ] }""");
        File(Path.Combine("items", "loot.json"), $$"""{ "kind": "lootTable", "assets": [ {{string.Join(",\n", tables)}} ] }""");
    }

    /// <summary>
    /// The method's name hides System.IO.File inside this class, which is why the write below
    /// spells out the namespace.
    /// </summary>
    private void File(string relative, string text)
    {
        string path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
    }
}
