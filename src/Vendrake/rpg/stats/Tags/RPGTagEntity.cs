using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>A tag: a state or category that actors hold by count. Tags compare by database id.</summary>
public class RPGTagEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGTag";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;
}
