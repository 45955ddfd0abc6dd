using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>A perk bought between runs: its effect is applied at the start of every run at the perk's level.</summary>
public class PerkEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "Perk";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    /// <summary>The sprite key of the perk's picture.</summary>
    public string Icon { get; init; } = "";

    /// <summary>Applied to the player character at the start of every run, at the perk's level.</summary>
    public RPGEffectEntity? Effect { get; init; }

    /// <summary>Entry i is the coin price of going from level i to level i + 1; the count is the highest level.</summary>
    public List<int> LevelsPrice { get; init; } = new();
}
