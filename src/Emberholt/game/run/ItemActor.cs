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

    /// <summary>Scaled seconds from the removal to the return to the pool.</summary>
    private const float ReturnToPoolDelay = 0.05f;

    private readonly Flight _flight;
    private readonly Action _putIntoPool;
    private ComponentObjectPool<ItemActor>? _objectPool;
    private RoutineHandle? _attractRoutine;
    private DelayedCallHandle _pendingReturn;
    private bool _collected;
    private bool _removed;

    public ItemActor()
    {
        _flight = new Flight(this);
        _putIntoPool = PutIntoPool;
    }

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
            collector.GetComponentFromLocator<RPGEffectsComponent>()?.TryApplyNewEffect(CollectEffet, 0, collector, collector);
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

        _flight.Begin(self, target);
        // The handle of the last flight is reused, so a pooled pickup's flights allocate nothing.
        _attractRoutine = RestartRoutine(_attractRoutine, _flight) ?? _attractRoutine;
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

        _pendingReturn = CallAfter(ReturnToPoolDelay, _putIntoPool);
    }

    /// <summary>A pickup switched off another way is no longer waiting to be put back.</summary>
    protected override void OnDisable()
    {
        if (_pendingReturn.IsValid)
        {
            CancelCall(_pendingReturn);
            _pendingReturn = default;
        }
    }

    private void PutIntoPool()
    {
        _pendingReturn = default;
        ObjectPool?.Put(this);
    }

    private void StopAttraction() => StopRoutine(_attractRoutine);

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

    /// <summary>
    /// The attraction routine, one per pickup and started afresh for each flight, so a shower of pickups allocates no
    /// routine state: the hop away from the collector's position at the start, then the pull into its moving position.
    /// </summary>
    private sealed class Flight(ItemActor item) : IEnumerator
    {
        private Transform? _self;
        private Transform? _target;
        private Vector3 _from;
        private Vector3 _to;
        private float _startTime;
        private bool _pulling;

        public object? Current => null;

        public void Begin(Transform self, Transform target)
        {
            _self = self;
            _target = target;
            _from = self.Position;
            Vector3 away = _from - target.Position;
            float length = away.Length();
            Vector3 direction = length > MinHopDirectionLength ? away / length : Vector3.Zero;
            _to = _from + direction * item.StartAttractEffectDistance;
            _startTime = Clock.Time;
            _pulling = false;
        }

        /// <summary>One frame of the flight; false once the pickup has arrived (or its collector is gone).</summary>
        public bool MoveNext()
        {
            if (_self is null || _target is null)
            {
                return false;
            }

            if (!_pulling)
            {
                if (!Step(_self, _from, _to, _startTime, item.StartAttractEffectDuration, item.StartAttractEffectCurve))
                {
                    return true;
                }

                // The pull starts in the frame the hop ends.
                _pulling = true;
                _from = _self.Position;
                _startTime = Clock.Time;
            }

            return SceneObject.IsAlive(_target.SceneObject)
                && !Step(_self, _from, _target.Position, _startTime, item.AttractDuration, item.AttractCurve);
        }

        public void Reset() => _self = _target = null;
    }
}
