using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>The attributes an actor carries.</summary>
public class RPGAttributeSetEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGAttrSet";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;
}
