using System.Numerics;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// Fires one projectile of <see cref="ProjectileEntity"/> at every actor of every target data entry of the activation,
/// in order, duplicates included: each comes from the scene's projectile pool (which answers inside the request), is
/// initialised, placed at the caster facing its target, given one new effect instance per hit effect (the ability's
/// level, the caster as instigator) and released at speed 1. Synchronous; always succeeds, firing nothing when there is
/// nothing to fire at. A target without a transform is logged and skipped.
/// </summary>
public abstract class BaseProjectileReleaseTask : BaseRPGAbilityTask
{
    private readonly Action<RPGProjectile?> _onProjectile;
    private RPGEffectsContainer? _filling;
    private Vector3 _origin;
    private Vector3 _aim;

    protected BaseProjectileReleaseTask()
    {
        _onProjectile = OnProjectile;
    }

    /// <summary>Which projectile the pool gives (ability template).</summary>
    public RPGProjectileEntity? ProjectileEntity { get; set; }

    public override void Activate()
    {
        base.Activate();
        var targets = AbilityBehaviour?.GeAllTargetData();
        if (AbilityBehaviour?.HasTargetActor() == true && FindPool() is { } pool && CasterTransform() is { } caster)
        {
            _origin = caster.Position;
            PrepareRelease();
            for (var i = 0; i < targets!.Count; i++)
            {
                var actors = targets[i].GetActors();
                for (var j = 0; actors is not null && j < actors.Count; j++)
                {
                    if (!TryGetPosition(actors[j], out var target)) continue;
                    _aim = target;
                    pool.GetObjectAsync(ProjectileEntity, null, _onProjectile);
                }
            }
        }

        Done(true);
    }

    /// <summary>Runs once per activation that has target data, before the first projectile is taken.</summary>
    protected virtual void PrepareRelease()
    {
    }

    /// <summary>Runs for each projectile before it is placed.</summary>
    protected virtual void PrepareProjectile(RPGProjectile projectile)
    {
    }

    /// <summary>Runs for each projectile after its effects are set, just before its release.</summary>
    protected virtual void BeforeRelease(RPGProjectile projectile)
    {
    }

    /// <summary>How many hit effects the task lists; null when it has no list, so projectiles keep what they carried.</summary>
    protected abstract int? HitEffectCount { get; }

    /// <summary>The effect instance for the hit effect at <paramref name="index"/>, with no target.</summary>
    protected abstract RPGEffectSpecs? CreateHitEffect(int index, Actor? caster, int level);

    /// <summary>A hit-effect template for <see cref="CreateHitEffect"/>, renewing one the projectile carried before.</summary>
    protected RPGEffectSpecs HitTemplate(RPGEffectEntity effect, Actor? caster, int level, Dictionary<RPGTagEntity, float>? values = null) =>
        _filling?.RenewTemplate(effect, level, caster, values) ?? new RPGEffectSpecs(effect, level, caster, null, setByCallerValue: values);

    private void OnProjectile(RPGProjectile? projectile)
    {
        if (projectile is null) return;
        PrepareProjectile(projectile);
        projectile.Initialize();
        var transform = projectile.GetComponentFromLocator<TransformComponent>()?.CachedTransform ?? projectile.Transform;
        transform.SetPositionAndRotation(_origin, Transform.LookRotation(_aim - _origin, Vector3.UnitY));
        FillEffects(projectile);
        BeforeRelease(projectile);
        projectile.Release(1f);
    }

    /// <summary>Refills the projectile's own effect list, made on its first release, with renewed templates: a warm pool allocates nothing.</summary>
    private void FillEffects(RPGProjectile projectile)
    {
        if (HitEffectCount is not { } count || projectile.EffectsContainer is not { } component) return;
        if (component.EffectsContainer?.EffectsSpecs is null) component.SetContainer(new List<RPGEffectSpecs>(count));
        var container = component.EffectsContainer!;
        var list = container.EffectsSpecs!;
        container.ClearTemplates();

        var caster = Caster;
        _filling = container;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (CreateHitEffect(i, caster, Level) is { } instance) list.Add(instance);
            }
        }
        finally
        {
            _filling = null;
        }
    }

    private RPGProjectilesObjectPool? FindPool()
    {
        var pool = AppServiceLocator.Instance.Get<RPGProjectilesObjectPool>(ServiceLocatorScope.Scene);
        if (pool is null) Log.Error($"{GetType().Name} on '{Name}': no projectile pool is registered in the scene; nothing is fired.");
        return pool;
    }

    private bool TryGetPosition(Actor target, out Vector3 position)
    {
        var transform = target.GetComponentFromLocator<TransformComponent>()?.CachedTransform;
        position = transform?.Position ?? default;
        if (transform is null) Log.Error($"{GetType().Name} on '{Name}': the target '{target.Name}' has no transform; no projectile is fired at it.");
        return transform is not null;
    }
}
