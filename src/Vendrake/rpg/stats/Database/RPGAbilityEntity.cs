using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>An ability an actor can be granted.</summary>
public class RPGAbilityEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGAbility";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;
}
