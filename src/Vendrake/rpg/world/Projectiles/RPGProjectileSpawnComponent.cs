using Vendrake.Core;
using Vendrake.RPG.Cues;

namespace Vendrake.RPG.Projectiles;

/// <summary>Hands out projectiles by their projectile tag, from the scene's projectile pool.</summary>
public class RPGProjectileSpawnComponent : BaseActorComponent
{
    private RPGGameDatabase? _rpgGameDatabase;
    private RPGProjectilesObjectPool? _rpgProjectilesObjectPool;

    /// <summary>Fetches the rules database (application scope) and the projectile pool (scene scope).</summary>
    public override void Preinitialize()
    {
        base.Preinitialize();
        _rpgGameDatabase = GetReference<RPGGameDatabase>(Scope.Application);
        _rpgProjectilesObjectPool = GetReference<RPGProjectilesObjectPool>(Scope.Scene);
    }

    /// <summary>
    /// Hands the callback a projectile of the kind tagged <paramref name="tag"/>, taken from the pool at the scene
    /// root, before returning; null when there is no such projectile, database or pool. The caller places it.
    /// </summary>
    public void CreateProjectileAsync(RPGTagEntity? tag, RPGCueParameters? parameters, Action<RPGProjectile?>? callback)
    {
        if (callback is null)
        {
            return;
        }

        string? problem = _rpgProjectilesObjectPool is null ? "no projectile pool is registered"
            : _rpgGameDatabase is null ? "no rules database is registered"
            : tag is null ? "no tag was given"
            : null;
        RPGProjectileEntity? entity = problem is null ? _rpgGameDatabase!.GetProjectileByTagEntityID(tag!.ID) : null;
        if (entity is null)
        {
            LogError($"{this}: no projectile could be taken for {tag?.ToString() ?? "no tag"}: {problem ?? "no projectile has that tag"}.");
            callback(null);
            return;
        }

        _rpgProjectilesObjectPool!.GetObjectAsync(entity, null, callback);
    }
}
