using System.Collections;
using System.Numerics;
using Platform;
using Platform.Animation;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// A pooled pickup. Dropped, it lies on the field with its body on; attracted, it hops away from the collector and then
/// flies into it along its curves in scaled game time; the collector's collection volume collects it (its effect and
/// behaviour, at most once per life) and removes it, and 0.05 s of game time later it is back in its pool.
/// </summary>
public class ItemActor : Pawn, IPoolableObject<ItemActor>
{
    /// <summary>Below this length the hop has no direction and stays in place.</summary>
    private const float MinHopDirectionLength = 1e-5f;

    private readonly WaitSeconds _returnToPool = new(0.05f);
    private ComponentObjectPool<ItemActor>? _objectPool;
    private RoutineHandle? _attractRoutine;
    private bool _collected;
    private bool _removed;

    /// <summary>The transform that is moved (object template).</summary>
    public TransformComponent? TransformComponent { get; set; }

    /// <summary>Applied to the collector (object template); none applies nothing.</summary>
    public RPGEffectEntity? CollectEffet { get; set; }

    /// <summary>Run on collection after the effect (object template); none does nothing more.</summary>
    public CollectBehaviour? CollectBehaviour { get; set; }

    /// <summary>Whether attraction moves this pickup (object template).</summary>
    public bool Attractable { get; set; }

    /// <summary>Seconds of the pull toward the collector; 0 or below arrives at once (object template).</summary>
    public float AttractDuration { get; set; }

    /// <summary>Seconds of the hop away from the collector; 0 or below hops at once (object template).</summary>
    public float StartAttractEffectDuration { get; set; }

    public float StartAttractEffectDistance { get; set; }

    /// <summary>Progress of the hop by normalised time (object template); none moves evenly.</summary>
    public AnimationCurve? StartAttractEffectCurve { get; set; }

    /// <summary>Progress of the pull by normalised time (object template); none moves evenly.</summary>
    public AnimationCurve? AttractCurve { get; set; }

    /// <summary>The pool that made the pickup; set by the pool, null for one placed by hand.</summary>
    public virtual ComponentObjectPool<ItemActor>? ObjectPool
    {
        get => _objectPool;
        set => _objectPool = value;
    }

    /// <summary>True once collected in this life; a collected pickup is not collected or attracted again.</summary>
    public bool IsCollected => _collected;

    /// <summary>True while an attraction is under way.</summary>
    public bool IsAttracted => _attractRoutine is { IsRunning: true };

    /// <summary>Starts a new life: collectable again.</summary>
    public override void Initialize()
    {
        base.Initialize();
        _collected = false;
        _removed = false;
    }

    /// <summary>Stops the attraction, then the actor's deinitialisation.</summary>
    public override void Deinitialize()
    {
        StopAttraction();
        base.Deinitialize();
    }

    /// <summary>Moves the pickup to <paramref name="position"/> and switches its body on.</summary>
    public virtual void Drop(Vector3 position)
    {
        if (TransformComponent?.CachedTransform is { } transform)
        {
            transform.Position = position;
        }

        EnablePhysicalVolume();
    }

    /// <summary>Applies the collect effect to the collector (level 0, the collector as instigator), then the behaviour; once per life.</summary>
    public virtual void Collect(Actor collector)
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        if (CollectEffet is not null)
        {
            collector.GetComponentFromLocator<RPGEffectsComponent>()?.TryApplyEffect(new RPGEffectSpecs(CollectEffet, 0, collector, collector));
        }

        CollectBehaviour?.Collect(collector);
    }

    /// <summary>
    /// Starts the flight into <paramref name="attractor"/> when the pickup is attractable. A flight under way goes on
    /// undisturbed: its hop can carry the pickup out of the collector's reach, and coming back in must not start it over.
    /// </summary>
    public virtual void Attract(Actor attractor)
    {
        if (!Attractable || _collected || _removed || IsAttracted
            || TransformComponent?.CachedTransform is not { } self
            || attractor.GetComponentFromLocator<TransformComponent>()?.CachedTransform is not { } target)
        {
            return;
        }

        _attractRoutine = StartRoutine(IE_Attract(self, target));
    }

    /// <summary>Stops the flight, switches the body off, deinitialises and puts the pickup back into its pool 0.05 s of game time later.</summary>
    public void Remove()
    {
        if (_removed)
        {
            return;
        }

        _removed = true;
        StopAttraction();
        DisablePhysicalVolume();
        Deinitialize();
        if (ObjectPool is null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        StartRoutine(IE_ReturnToPool());
    }

    private IEnumerator IE_ReturnToPool()
    {
        yield return _returnToPool;
        ObjectPool?.Put(this);
    }

    private void StopAttraction()
    {
        if (_attractRoutine is not null)
        {
            StopRoutine(_attractRoutine);
            _attractRoutine = null;
        }
    }

    private IEnumerator IE_Attract(Transform self, Transform target)
    {
        Vector3 start = self.Position;
        Vector3 away = start - target.Position;
        float length = away.Length();
        Vector3 direction = length > MinHopDirectionLength ? away / length : Vector3.Zero;
        Vector3 end = start + direction * StartAttractEffectDistance;
        float startTime = Clock.Time;
        while (!Step(self, start, end, startTime, StartAttractEffectDuration, StartAttractEffectCurve))
        {
            yield return null;
        }

        start = self.Position;
        startTime = Clock.Time;
        while (SceneObject.IsAlive(target.SceneObject)
            && !Step(self, start, target.Position, startTime, AttractDuration, AttractCurve))
        {
            yield return null;
        }
    }

    /// <summary>
    /// One frame of a leg from <paramref name="from"/> to <paramref name="to"/>; true when it ended: its curve reached 1
    /// or its time ran out, and then the pickup is at <paramref name="to"/>.
    /// </summary>
    private static bool Step(Transform self, Vector3 from, Vector3 to, float startTime, float duration, AnimationCurve? curve)
    {
        float u = duration > 0f ? Math.Clamp((Clock.Time - startTime) / duration, 0f, 1f) : 1f;
        float a = curve?.Evaluate(u) ?? u;
        // A curve that never reaches 1 would keep the pickup flying for ever; the leg ends with its time.
        bool ended = a >= 1f || u >= 1f;
        self.Position = ended ? to : from + Math.Clamp(a, 0f, 1f) * (to - from);
        return ended;
    }
}
