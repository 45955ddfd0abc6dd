using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>An area that applies effects to the actors inside it.</summary>
public class RPGAreaOfEffectEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGAoE";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;
}
