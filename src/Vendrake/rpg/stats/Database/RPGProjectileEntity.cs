using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>A projectile kind. The database finds projectiles by their tag.</summary>
public class RPGProjectileEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGProjectile";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public RPGTagEntity? ProjectileTag { get; init; }
}
