using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>
/// One level of a power-up: what the choice window shows, when it may be offered (the player's tags) and the
/// effects applied when it is chosen. Every level of one power-up carries the same <see cref="PowerupIDTag"/>.
/// </summary>
public class PowerupEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "Powerup";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    /// <summary>The sprite key of the picture in the choice window.</summary>
    public string Icon { get; init; } = "";

    public PowerupRarity Rarity { get; init; }

    /// <summary>The level this entry represents, shown on the offer card.</summary>
    public int Level { get; init; }

    /// <summary>Identifies the power-up across its levels; its effects carry it as their fourth asset tag.</summary>
    public RPGTagEntity? PowerupIDTag { get; init; }

    /// <summary>The player must hold all of them for the entry to be offered.</summary>
    public List<RPGTagEntity> RequiredTags { get; init; } = new();

    /// <summary>The entry is not offered while the player holds any of them.</summary>
    public List<RPGTagEntity> BlockedTags { get; init; } = new();

    /// <summary>Applied to the player, in order, when the entry is chosen.</summary>
    public List<RPGEffectEntity> Effects { get; init; } = new();
}
