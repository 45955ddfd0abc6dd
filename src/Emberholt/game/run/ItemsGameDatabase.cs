using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>The pickups and the loot tables that drop them, with their own id counter (content folder "items").</summary>
public sealed class ItemsGameDatabase : GameDatabase
{
    private readonly Dictionary<int, ItemEntity> _itemsCache = [];
    private readonly Dictionary<RPGCharacterEntity, LootTableEntity> _lootByCharacter = [];

    public List<ItemEntity> Items { get; } = [];

    public List<LootTableEntity> LootTables { get; } = [];

    public override void InitializeCache()
    {
        base.InitializeCache();
        InitializeEntitiesCache(Items, _itemsCache);
        _lootByCharacter.Clear();
        foreach (LootTableEntity table in LootTables)
        {
            foreach (RPGCharacterEntity character in table.Characters)
            {
                // The content check refuses a character in two tables; the first table keeps it.
                _lootByCharacter.TryAdd(character, table);
            }
        }
    }

    public ItemEntity? GetItemByEntityID(int id) => GetEntityByEntityID(id, _itemsCache);

    /// <summary>The loot groups of the character's table, or none when no table lists it.</summary>
    public List<LootGroup> GetLoot(RPGCharacterEntity character) =>
        _lootByCharacter.TryGetValue(character, out LootTableEntity? table) ? table.Loot : [];
}
