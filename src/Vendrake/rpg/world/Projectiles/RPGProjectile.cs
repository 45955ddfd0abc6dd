using Platform;
using Platform.Physics;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Projectiles;

/// <summary>
/// A pooled projectile pawn. A weapon takes it from the projectile pool, initialises and places it, fills its
/// effects container and releases it; it then flies, counts down its lifetime, applies its effects to whatever its
/// hit volume accepts and, after its allowed hits, removes itself (bouncing in between when it can). Removal
/// switches its body off, deinitialises it and puts it back into its pool, after an optional delay in which it
/// flies on. Weapon projectiles override these steps.
/// </summary>
public class RPGProjectile : Pawn, IPoolableObject<RPGProjectile>
{
    private readonly ScheduledCall _return;
    private ComponentObjectPool<RPGProjectile>? _objectPool;
    private int _hits;
    private bool _removed;

    public RPGProjectile()
    {
        _return = new ScheduledCall(this, PutIntoPool);
    }

    /// <summary>The trajectory (object template); none keeps the projectile where it is.</summary>
    public BaseProjectileMovementComponent? Movement { get; set; }

    /// <summary>The lifetime countdown (object template); none lets the projectile live until its hits are used.</summary>
    public ProjectileLifetimeComponent? Lifetime { get; set; }

    /// <summary>Bounces between hits (object template); none passes through.</summary>
    public BounceComponent? Bounce { get; set; }

    /// <summary>The effect instances applied on each hit (object template; filled by the release).</summary>
    public RPGEffectsContainerComponent? EffectsContainer { get; set; }

    /// <summary>Hits after which the projectile removes itself; weapons may set it before the release.</summary>
    public int AllowedHits { get; set; } = 1;

    /// <summary>Seconds of scaled game time between removal and the return to the pool; 0 returns at once (object template).</summary>
    public float DelayOfReturnToPool { get; set; }

    /// <summary>The pool that made the projectile; set by the pool, null for one placed by hand.</summary>
    public virtual ComponentObjectPool<RPGProjectile>? ObjectPool
    {
        get => _objectPool;
        set => _objectPool = value;
    }

    /// <summary>Hits since the last release.</summary>
    public int Hits => _hits;

    /// <summary>True from the removal until the next release; a removed projectile takes no more hits.</summary>
    public bool IsRemoved => _removed;

    /// <summary>Starts a flight from the current pose. Callers initialise, place and fill the projectile first.</summary>
    public virtual void Release(float speedMultiplier)
    {
        _hits = 0;
        _removed = false;
        Movement?.Release(speedMultiplier);
        Lifetime?.StartCountdown();
        EnablePhysicalVolume();
    }

    /// <summary>One accepted hit: its effects, then removal once the allowed hits are reached, else a bounce.</summary>
    public virtual void Hit(Collider target)
    {
        if (_removed)
        {
            return;
        }

        _hits++;
        HitTotarget(target, _hits);
        if (_removed)
        {
            return;
        }

        if (_hits >= AllowedHits)
        {
            Remove();
        }
        else
        {
            Bounce?.Bounce(target);
        }
    }

    /// <summary>Fresh instances of the container's effects for the actor that owns the collider, if any.</summary>
    public virtual void HitTotarget(Collider target, int hitsCount)
    {
        if (EffectsContainer is { HasEffects: true } container)
        {
            container.TryApplyEffects(ActorLocator.ActorOf(target));
        }
    }

    /// <summary>Body off, deinitialised, then back to the pool (destroyed without one). Removing again does nothing.</summary>
    public virtual void Remove()
    {
        if (_removed)
        {
            return;
        }

        _removed = true;
        DisablePhysicalVolume();
        Deinitialize();
        if (ObjectPool is not null)
        {
            ReturnToPool();
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>Puts the projectile into its pool now, or after <see cref="DelayOfReturnToPool"/> seconds of scaled game time.</summary>
    public void ReturnToPool()
    {
        if (DelayOfReturnToPool == 0f)
        {
            PutIntoPool();
        }
        else if (!_return.IsPending)
        {
            _return.Schedule(DelayOfReturnToPool);
        }
    }

    /// <summary>A projectile switched off another way is no longer waiting to be put back.</summary>
    protected override void OnDisable() => _return.Cancel();

    private void PutIntoPool() => ObjectPool?.Put(this);
}
