using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// The collision world: registered colliders, the broad phase, queries and trigger pair tracking. It knows
/// colliders only as owners of type <typeparamref name="TOwner"/> with a shape, so it runs and is tested on its
/// own; the component layer keeps it in step with the scene. Results and events come in a fixed order: overlaps
/// by creation order, casts by distance then creation order, trigger pairs by trigger then other collider.
/// </summary>
internal sealed class PhysicsWorld<TOwner>
    where TOwner : class
{
    public const float DefaultCellSize = 4f;

    private ColliderEntry[] _entries = new ColliderEntry[64];
    private TOwner?[] _owners = new TOwner?[64];
    /// <summary>Each slot's registration, 0 while free: a packed copy for the checks every event makes.</summary>
    private long[] _registrations = new long[64];
    private int _slotCount;
    private int _liveCount;
    private long _lastRegistration;
    private readonly GrowableBuffer<int> _freeSlots = new();
    private readonly BroadPhaseGrid _grid;
    private Bounds _worldBounds;
    private bool _worldBoundsStale;
    private readonly GrowableBuffer<int> _candidates = new();
    private readonly GrowableBuffer<OverlapResult> _overlaps = new();
    private readonly GrowableBuffer<CastResultEntry> _hits = new();
    private readonly OrderedSlots _listening = new();
    private readonly OrderedSlots _quiet = new();
    private GrowableBuffer<TriggerPair> _previousPairs = new();
    private GrowableBuffer<TriggerPair> _currentPairs = new();
    private readonly GrowableBuffer<TriggerEvent<TOwner>> _events = new();
    private readonly GrowableBuffer<TriggerEvent<TOwner>> _enters = new();

    public PhysicsWorld(float cellSize = DefaultCellSize) => _grid = new BroadPhaseGrid(cellSize);

    public LayerCollisionMatrix Matrix { get; } = new();

    private ReadOnlySpan<ColliderEntry> Entries => _entries.AsSpan(0, _slotCount);

    public int Register(TOwner owner, long order, in ColliderState state)
    {
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots[_freeSlots.Count - 1];
            _freeSlots.RemoveLast();
        }
        else
        {
            if (_slotCount == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                Array.Resize(ref _owners, _owners.Length * 2);
                Array.Resize(ref _registrations, _registrations.Length * 2);
            }
            slot = _slotCount++;
        }
        _entries[slot] = new ColliderEntry { Order = order, Registration = ++_lastRegistration, Live = true };
        _registrations[slot] = _lastRegistration;
        _owners[slot] = owner;
        _liveCount++;
        Apply(slot, state);
        return slot;
    }

    /// <summary>Takes a collider's new state; an unchanged state costs only the comparison.</summary>
    public void Update(int slot, in ColliderState state)
    {
        ref var entry = ref _entries[slot];
        if (entry.Layer == state.Layer && entry.IsTrigger == state.IsTrigger && entry.Listens == state.Listens
            && entry.Group == state.Group && entry.Shape.SameAs(state.Shape))
        {
            return;
        }
        Apply(slot, state);
    }

    private void Apply(int slot, in ColliderState state)
    {
        ref var entry = ref _entries[slot];
        if (entry.IsTrigger != state.IsTrigger || entry.Listens != state.Listens)
        {
            Unlist(entry);
            entry.IsTrigger = state.IsTrigger;
            entry.Listens = state.Listens;
            List(slot, entry);
        }
        entry.Shape = state.Shape;
        entry.Bounds = state.Shape.GetBounds();
        entry.Layer = state.Layer;
        entry.Group = state.Group;
        _worldBoundsStale = true;
        _grid.Place(slot, entry.Bounds, entry.Layer);
    }

    /// <summary>Removes a collider. Its trigger pairs are forgotten without exits.</summary>
    public void Unregister(int slot)
    {
        Unlist(_entries[slot]);
        _entries[slot].Live = false;
        _registrations[slot] = 0;
        _owners[slot] = null;
        _liveCount--;
        _freeSlots.Add(slot);
        _grid.Remove(slot);
        _worldBoundsStale = true;
    }

    private OrderedSlots? TriggerList(in ColliderEntry entry) => !entry.IsTrigger ? null : entry.Listens ? _listening : _quiet;

    private void List(int slot, in ColliderEntry entry) => TriggerList(entry)?.Add(slot, entry.Order);

    private void Unlist(in ColliderEntry entry) => TriggerList(entry)?.Remove(entry.Order);

    /// <summary>Triggers nobody hears, in creation order, with gaps (<see cref="OrderedSlots.Gone"/>) where some left: the
    /// component layer looks again whether somebody does.</summary>
    public ReadOnlySpan<int> QuietTriggers
    {
        get
        {
            _quiet.Compact();
            return _quiet.Span;
        }
    }

    public bool IsCurrent(int slot, long registration) => _registrations[slot] == registration;

    /// <summary>The owner of a slot in use, or null.</summary>
    public TOwner? OwnerAt(int slot) => _owners[slot];

    /// <summary>The box around every live collider, worked out again only after colliders changed.</summary>
    private Bounds WorldBounds()
    {
        if (_worldBoundsStale)
        {
            _worldBoundsStale = false;
            var first = true;
            foreach (ref readonly var entry in Entries)
            {
                if (entry.Live)
                {
                    _worldBounds = first ? entry.Bounds : _worldBounds.Encapsulate(entry.Bounds);
                    first = false;
                }
            }
        }
        return _worldBounds;
    }

    /// <summary>
    /// Finds the trigger pairs of this step and compares them with the last step's: exits first, then enters,
    /// each in pair order. Every listening trigger gets its own pairs, so two overlapping triggers both hear of each
    /// other; a trigger nobody hears has none (it pairs afresh once it listens).
    /// Colliders of one group and layers the matrix keeps apart never pair. A pair whose collider was switched
    /// off (or off and on again) since the last step ends silently.
    /// </summary>
    public ReadOnlySpan<TriggerEvent<TOwner>> FindTriggerEvents()
    {
        // Triggers are walked in creation order and each sorts only its own pairs, so the pairs come out sorted.
        _currentPairs.Clear();
        _grid.Tidy();
        _listening.Compact();
        for (var index = 0; index < _listening.Count; index++)
        {
            var slot = _listening[index];
            if (slot != OrderedSlots.Gone)
            {
                CollectPairs(slot, _entries[slot]);
            }
        }

        _events.Clear();
        _enters.Clear();
        var previous = _previousPairs.Span;
        var current = _currentPairs.Span;
        int p = 0, c = 0;
        while (p < previous.Length || c < current.Length)
        {
            var order = p == previous.Length ? 1 : c == current.Length ? -1 : previous[p].CompareTo(current[c]);
            if (order < 0)
            {
                if (IsCurrent(previous[p].TriggerSlot, previous[p].TriggerRegistration)
                    && IsCurrent(previous[p].OtherSlot, previous[p].OtherRegistration))
                {
                    _events.Add(MakeEvent(previous[p], isEnter: false));
                }
                p++;
            }
            else if (order > 0)
            {
                _enters.Add(MakeEvent(current[c++], isEnter: true));
            }
            else
            {
                if (!previous[p].SameRegistrations(current[c]))
                {
                    _enters.Add(MakeEvent(current[c], isEnter: true));
                }
                p++;
                c++;
            }
        }
        for (var index = 0; index < _enters.Count; index++)
        {
            _events.Add(_enters[index]);
        }
        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        return _events.Span;
    }

    private void CollectPairs(int triggerSlot, in ColliderEntry trigger)
    {
        var first = _currentPairs.Count;
        _candidates.Clear();
        _grid.Query(trigger.Bounds, Matrix.Row(trigger.Layer), _candidates);
        for (var index = 0; index < _candidates.Count; index++)
        {
            var otherSlot = _candidates[index];
            ref readonly var other = ref _entries[otherSlot];
            if (otherSlot == triggerSlot || other.Group == trigger.Group || !ShapeOverlap.Overlaps(trigger.Shape, other.Shape))
            {
                continue;
            }
            _currentPairs.Add(new TriggerPair
            {
                TriggerOrder = trigger.Order,
                OtherOrder = other.Order,
                TriggerSlot = triggerSlot,
                OtherSlot = otherSlot,
                TriggerRegistration = trigger.Registration,
                OtherRegistration = other.Registration,
            });
        }
        if (_currentPairs.Count - first > 1)
        {
            _currentPairs.Span[first..].Sort();
        }
    }

    private TriggerEvent<TOwner> MakeEvent(in TriggerPair pair, bool isEnter) => new()
    {
        Trigger = _owners[pair.TriggerSlot]!,
        Other = _owners[pair.OtherSlot]!,
        Pair = pair,
        IsEnter = isEnter,
    };

    /// <summary>Whether both colliders of an event are still registered as they were when it was found.</summary>
    public bool IsStillCurrent(in TriggerEvent<TOwner> triggerEvent) =>
        IsCurrent(triggerEvent.Pair.TriggerSlot, triggerEvent.Pair.TriggerRegistration)
        && IsCurrent(triggerEvent.Pair.OtherSlot, triggerEvent.Pair.OtherRegistration);

    // ---- Queries. Each fills the world's result buffer and returns the count; read results with OverlapAt/HitAt.

    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        var probe = WorldShape.Sphere(center, radius);
        _overlaps.Clear();
        CollectCandidates(probe.GetBounds(), layerMask);
        for (var index = 0; index < _candidates.Count; index++)
        {
            var slot = _candidates[index];
            ref readonly var entry = ref _entries[slot];
            if (Accepts(entry, hitTriggers) && ShapeOverlap.Overlaps(probe, entry.Shape))
            {
                _overlaps.Add(new OverlapResult(entry.Order, slot));
            }
        }
        _overlaps.Span.Sort();
        return _overlaps.Count;
    }

    public int OverlapCount => _overlaps.Count;

    public TOwner OverlapAt(int index) => _owners[_overlaps[index].Slot]!;

    /// <summary>A ray starting inside a collider does not hit that collider.</summary>
    public int Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        _hits.Clear();
        direction = Directions.Normalize(direction);
        if (direction == Vector3.Zero || !CollectSweptCandidates(new Bounds(origin, Vector3.Zero), direction, maxDistance, layerMask))
        {
            return 0;
        }
        for (var index = 0; index < _candidates.Count; index++)
        {
            var slot = _candidates[index];
            ref readonly var entry = ref _entries[slot];
            if (Accepts(entry, hitTriggers)
                && ShapeCast.Ray(entry.Shape, origin, direction, maxDistance, out var hit) == CastResult.Hit)
            {
                _hits.Add(new CastResultEntry(entry.Order, slot, hit));
            }
        }
        _hits.Span.Sort();
        return _hits.Count;
    }

    /// <summary>Colliders the sphere overlaps where it starts are hit at distance 0.</summary>
    public int SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        _hits.Clear();
        direction = Directions.Normalize(direction);
        var probe = WorldShape.Sphere(origin, radius);
        if (!CollectSweptCandidates(probe.GetBounds(), direction, maxDistance, layerMask))
        {
            return 0;
        }
        for (var index = 0; index < _candidates.Count; index++)
        {
            var slot = _candidates[index];
            ref readonly var entry = ref _entries[slot];
            if (Accepts(entry, hitTriggers)
                && ShapeCast.Sphere(origin, probe.Radius, direction, maxDistance, entry.Shape, out var hit) != CastResult.Miss)
            {
                _hits.Add(new CastResultEntry(entry.Order, slot, hit));
            }
        }
        _hits.Span.Sort();
        return _hits.Count;
    }

    /// <summary>Colliders the box overlaps where it starts are hit at distance 0.</summary>
    public int BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance,
        int layerMask, bool hitTriggers)
    {
        _hits.Clear();
        direction = Directions.Normalize(direction);
        var probe = WorldShape.Box(center, halfExtents, orientation);
        if (!CollectSweptCandidates(probe.GetBounds(), direction, maxDistance, layerMask))
        {
            return 0;
        }
        for (var index = 0; index < _candidates.Count; index++)
        {
            var slot = _candidates[index];
            ref readonly var entry = ref _entries[slot];
            if (Accepts(entry, hitTriggers)
                && ShapeCast.Box(probe, direction, maxDistance, entry.Shape, out var hit) != CastResult.Miss)
            {
                _hits.Add(new CastResultEntry(entry.Order, slot, hit));
            }
        }
        _hits.Span.Sort();
        return _hits.Count;
    }

    public int HitCount => _hits.Count;

    public TOwner HitOwnerAt(int index) => _owners[_hits[index].Slot]!;

    public ShapeHit HitAt(int index) => _hits[index].Hit;

    // The grid has already left out the layers the mask does not want.
    private static bool Accepts(in ColliderEntry entry, bool hitTriggers) => hitTriggers || !entry.IsTrigger;

    private void CollectCandidates(in Bounds box, int layerMask)
    {
        _candidates.Clear();
        if (_liveCount > 0)
        {
            _grid.Query(box, layerMask, _candidates);
        }
    }

    /// <summary>Candidates along a swept box, the sweep cut short where it leaves the bounds of all colliders.
    /// False when the sweep cannot touch anything.</summary>
    private bool CollectSweptCandidates(in Bounds start, Vector3 direction, float maxDistance, int layerMask)
    {
        _candidates.Clear();
        if (_liveCount == 0)
        {
            return false;
        }
        var world = WorldBounds();
        var reach = new Bounds(world.Center, world.Size + start.Size);
        var travel = direction == Vector3.Zero ? 0f : MathF.Max(0f, maxDistance);
        if (direction != Vector3.Zero)
        {
            if (!TryExitDistance(reach, start.Center, direction, out var exit))
            {
                return false;
            }
            travel = MathF.Min(travel, exit);
        }
        _grid.QuerySweep(start, direction, travel, layerMask, _candidates);
        return true;
    }

    /// <summary>How far along the ray it leaves <paramref name="box"/>; false when it never passes through it.</summary>
    private static bool TryExitDistance(in Bounds box, Vector3 origin, Vector3 direction, out float exit)
    {
        var enter = 0f;
        exit = float.PositiveInfinity;
        var min = box.Min;
        var max = box.Max;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(direction[axis]) < 1e-9f)
            {
                if (origin[axis] < min[axis] || origin[axis] > max[axis])
                {
                    return false;
                }
                continue;
            }
            var t0 = (min[axis] - origin[axis]) / direction[axis];
            var t1 = (max[axis] - origin[axis]) / direction[axis];
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            exit = MathF.Min(exit, MathF.Max(t0, t1));
        }
        return enter <= exit;
    }
}
