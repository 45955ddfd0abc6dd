using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>A class: the tags that characters of the class have in common.</summary>
public class RPGClassEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGClass";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public List<RPGTagEntity> Tags { get; init; } = new();
}
