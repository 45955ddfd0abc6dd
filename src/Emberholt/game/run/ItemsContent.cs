using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>
/// The items database's place in the content: folder "items" with its own id counter, holding the pickups and the loot
/// tables, and the checks that keep every pickup collectable and every table sound.
/// </summary>
public static class ItemsContent
{
    public const string Database = "items";

    /// <summary>
    /// The kinds and checks; <paramref name="isKnownSprite"/> tells whether a name is a sprite of the game's art, and
    /// <paramref name="dropsLoot"/> whether a character drops loot when it dies (so a table must list it).
    /// </summary>
    public static void Register(ContentCatalog catalog, Func<string, bool> isKnownSprite, Func<RPGCharacterEntity, bool> dropsLoot)
    {
        ArgumentNullException.ThrowIfNull(isKnownSprite);
        ArgumentNullException.ThrowIfNull(dropsLoot);
        catalog.AddKind<ItemEntity>(Database, "item");
        catalog.AddKind<LootTableEntity>(Database, "lootTable");
        catalog.AddPolymorphicValue<CollectBehaviourSettings>()
            .WithType<BombCollectBehaviourSettings>("Bomb")
            .WithType<SelectPowerupBehaviourSettings>("SelectPowerup");
        catalog.AddCheck(ItemsContentLint.CheckTemplatesNamed);
        catalog.AddCheck((content, report) => ItemsContentLint.CheckSprites(content, report, isKnownSprite));
        catalog.AddCheck(ItemsContentLint.CheckAttractionCurvesReachOne);
        catalog.AddCheck(ItemsContentLint.CheckCollectEffectsApply);
        catalog.AddCheck(ItemsContentLint.CheckBombsNameTheirTargetTags);
        catalog.AddCheck(ItemsContentLint.CheckLootDrops);
        catalog.AddCheck(ItemsContentLint.CheckCharactersInOneLootTable);
        catalog.AddCheck((content, report) => ItemsContentLint.CheckLootersHaveTables(content, report, dropsLoot));
    }

    /// <summary>A database holding every loaded item and loot table in load order, with its caches built.</summary>
    public static ItemsGameDatabase BuildDatabase(ContentSet content)
    {
        var database = new ItemsGameDatabase { LastEntityID = content.GetLastEntityID(Database) };
        database.Items.AddRange(content.GetAssets<ItemEntity>());
        database.LootTables.AddRange(content.GetAssets<LootTableEntity>());
        database.InitializeCache();
        return database;
    }
}
