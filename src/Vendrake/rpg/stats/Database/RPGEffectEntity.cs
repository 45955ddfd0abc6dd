using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>A change to an actor's attributes and tags.</summary>
public class RPGEffectEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGEffect";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;
}
