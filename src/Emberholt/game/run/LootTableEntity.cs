using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>What the characters it lists drop when they die: their <see cref="LootComponent"/>'s loot groups.</summary>
public class LootTableEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "LootTable";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    /// <summary>The characters that drop this loot; each character has at most one table.</summary>
    public List<RPGCharacterEntity> Characters { get; init; } = [];

    /// <summary>Rolled in order, each group once per death.</summary>
    public List<LootGroup> Loot { get; init; } = [];
}
