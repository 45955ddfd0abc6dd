using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>A race: the tags that characters of the race have in common.</summary>
public class RPGRaceEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGRace";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public List<RPGTagEntity> Tags { get; init; } = new();
}
