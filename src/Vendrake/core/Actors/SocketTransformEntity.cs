namespace Vendrake.Core;

/// <summary>Names an attachment point on an actor's model.</summary>
public class SocketTransformEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "Socket";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;
}
