using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>A character animation.</summary>
public class RPGAnimationEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGAnim";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;
}
