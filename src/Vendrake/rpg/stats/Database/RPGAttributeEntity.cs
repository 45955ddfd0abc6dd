using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>An attribute kind: one float value of an actor, such as health or movement speed.</summary>
public class RPGAttributeEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGAttr";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;
}
