using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG.AreaOfEffects;

/// <summary>
/// A pooled area on the ground. Placing it prepares its effects, starts its lifetime and switches its trigger on;
/// every actor that enters gets fresh instances of its container's effects, and one that leaves loses the infinite
/// ones again. Removal (normally at the end of its lifetime) also takes them back from the actors still inside,
/// since switching the trigger off reports no exits, then deinitialises the area and puts it back into its pool.
/// </summary>
public class RPGAreaOfEffect : Pawn, IPoolableObject<RPGAreaOfEffect>
{
    private readonly ScheduledCall _return;
    private readonly List<Actor> _affected = [];
    private ComponentObjectPool<RPGAreaOfEffect>? _objectPool;

    public RPGAreaOfEffect()
    {
        _return = new ScheduledCall(this, PutIntoPool);
    }

    /// <summary>The effect instances applied to entering actors (object template; subclasses fill it in <see cref="PrepareEffects"/>).</summary>
    public RPGEffectsContainerComponent? EffectsContainer { get; set; }

    /// <summary>The lifetime countdown (object template); none keeps the area until something removes it.</summary>
    public AreaOfEffectLifetimeComponent? Lifetime { get; set; }

    /// <summary>Seconds of scaled game time between removal and the return to the pool; 0 returns at once (object template).</summary>
    public float DelayOfReturnToPool { get; set; }

    /// <summary>The pool that made the area; set by the pool, null for one placed by hand.</summary>
    public virtual ComponentObjectPool<RPGAreaOfEffect>? ObjectPool
    {
        get => _objectPool;
        set => _objectPool = value;
    }

    /// <summary>Who placed the area; set by the placing code, the instigator of the effects subclasses prepare.</summary>
    public Actor? Instigator { get; set; }

    /// <summary>The actors that received the effects on entry and have not left yet.</summary>
    public IReadOnlyList<Actor> AffectedActors => _affected;

    /// <summary>Makes room for that many actors inside at once, so a pooled area's first crowd grows nothing.</summary>
    public void PrepareAffected(int actors) => _affected.EnsureCapacity(actors);

    /// <summary>Effects prepared, countdown started, trigger on. The placing code initialises and positions the area first.</summary>
    public virtual void Place()
    {
        PrepareEffects();
        Lifetime?.StartCountdown();
        EnablePhysicalVolume();
    }

    /// <summary>Fresh instances of the container's effects for an actor that came in (wired to the trigger's entry).</summary>
    public virtual void Enter(Actor actor)
    {
        if (EffectsContainer is not { HasEffects: true } container)
        {
            return;
        }

        container.TryApplyEffects(actor);
        if (!_affected.Contains(actor))
        {
            _affected.Add(actor);
        }
    }

    public virtual void Stay(Actor actor)
    {
    }

    /// <summary>Takes the infinite effects back from an actor that left (wired to the trigger's exit).</summary>
    public virtual void Exit(Actor actor)
    {
        _affected.Remove(actor);
        if (EffectsContainer is { HasEffects: true } container)
        {
            container.TryRemoveEffets(actor);
        }
    }

    /// <summary>Takes the infinite effects back from the actors inside, switches the trigger off, deinitialises and goes back to the pool (destroyed without one).</summary>
    public virtual void Remove()
    {
        TakeEffectsBack();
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

    /// <summary>Nothing here; a subclass fills the container, so every placement carries fresh instances with the current instigator.</summary>
    public virtual void PrepareEffects()
    {
    }

    /// <summary>Puts the area into its pool now, or after <see cref="DelayOfReturnToPool"/> seconds of scaled game time.</summary>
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

    /// <summary>An area switched off another way is no longer waiting to be put back.</summary>
    protected override void OnDisable() => _return.Cancel();

    private void TakeEffectsBack()
    {
        // Backwards: taking an effect back may end in an exit that shortens the list.
        for (int i = _affected.Count - 1; i >= 0; i--)
        {
            if (i < _affected.Count && _affected[i] is { } actor && SceneObject.IsAlive(actor.SceneObject))
            {
                EffectsContainer?.TryRemoveEffets(actor);
            }
        }

        _affected.Clear();
    }

    private void PutIntoPool() => ObjectPool?.Put(this);
}
