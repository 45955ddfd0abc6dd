using System.Numerics;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// What the thrown weapons share: a volley that runs as a routine, thrown from the caster's projectile pool; each
/// projectile taken is checked to be of the weapon's projectile class, initialised and placed at a pose.
/// </summary>
public abstract class ThrowTask : BaseRPGAbilityTask
{
    public override bool InvokeAsync => true;

    /// <summary>The scene's projectile pool; a missing one is logged and the volley throws nothing.</summary>
    protected RPGProjectilesObjectPool? FindPool()
    {
        var pool = AppServiceLocator.Instance.Get<RPGProjectilesObjectPool>(ServiceLocatorScope.Scene);
        if (pool is null) Log.Error($"{GetType().Name} on '{Name}': no projectile pool is registered in the scene; nothing is thrown.");
        return pool;
    }

    /// <summary>Whether the caster holds <paramref name="tag"/> now.</summary>
    protected bool CasterHolds(RPGTagEntity? tag) =>
        tag is not null && Caster?.GetComponentFromLocator<RPGTagsComponent>() is { } tags && tags.HasTag(tag);

    /// <summary>
    /// The projectile as the weapon's class, initialised and placed; one of another class is logged and sent back to its
    /// pool (its template is wrong), so the rest of the volley goes on.
    /// </summary>
    protected T? Prepare<T>(RPGProjectile? projectile, Vector3 position, Quaternion rotation) where T : RPGProjectile
    {
        if (projectile is null)
        {
            return null;
        }

        if (projectile is not T typed)
        {
            Log.Error($"{GetType().Name} on '{Name}': the projectile '{projectile.Name}' is a {projectile.GetType().Name}, not a {typeof(T).Name}; its template is wrong and it is not thrown.");
            projectile.ObjectPool?.Put(projectile);
            return null;
        }

        typed.Initialize();
        var transform = typed.GetComponentFromLocator<TransformComponent>()?.CachedTransform ?? typed.Transform;
        transform.SetPositionAndRotation(position, rotation);
        return typed;
    }

    /// <summary>The caster's position now; false (logged) when it has no transform.</summary>
    protected bool TryGetCasterPosition(out Vector3 position)
    {
        var caster = CasterTransform();
        position = caster?.Position ?? default;
        return caster is not null;
    }
}
