using System.Text.Json.Serialization;
using Platform;
using Vendrake.Core;
using Vendrake.RPG.Pools;

namespace Vendrake.RPG;

/// <summary>
/// A projectile kind. The database finds projectiles by their tag; the object template is named in the content and
/// bound by the game once the content is loaded.
/// </summary>
public class RPGProjectileEntity : GameDatabaseEntity, IPoolableEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGProjectile";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public RPGTagEntity? ProjectileTag { get; init; }

    /// <summary>The name of the object template that builds the projectile (content).</summary>
    public string TemplateName { get; init; } = "";

    /// <summary>The template carrying the <see cref="RPGProjectile"/>, bound from <see cref="TemplateName"/>.</summary>
    [JsonIgnore]
    public ObjectTemplate? Template { get; set; }

    public ObjectTemplate? PoolableObjectTemplate => Template;
}
