using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>The data a character is seeded from.</summary>
public class RPGCharacterEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGCharacter";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;
}
