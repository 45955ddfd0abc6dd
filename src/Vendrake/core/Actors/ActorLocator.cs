using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Logger;

namespace Vendrake.Core;

/// <summary>
/// The per-scene registry of initialised actors. Besides the lookup by runtime id it maps the body colliders of
/// pawns to their pawns, which turns a physics hit into a gameplay object, and it answers range queries for
/// pawns. Queries allocate nothing once warm: colliders go into one fixed buffer of
/// <see cref="MaxCollidersInRange"/>, pawns into the caller's array, and sorting works in place.
/// </summary>
public class ActorLocator
{
    /// <summary>A range query looks at no more than this many colliders, in the order the physics layer reports them.</summary>
    public const int MaxCollidersInRange = 1024;

    private const float MinDirectionLength = 0.00001f;

    private readonly Dictionary<ulong, Actor> _actorsRuntimeIDs = new();
    private readonly Dictionary<Collider, Pawn> _actorsColliders = new();
    private readonly Collider[] _collidersInRange = new Collider[MaxCollidersInRange];
    private readonly HashSet<Pawn> _pawnsFilled = new(ReferenceEqualityComparer.Instance);

    // Squared distances of the span being sorted, kept beside the pawns so each position is read once.
    private float[] _sortKeys = new float[64];

    /// <summary>
    /// Enters the actor under its runtime id. A pawn that maps its body to the registry also maps each of its
    /// body colliders to itself, unless another pawn claimed that collider first. Such a pawn must carry a
    /// <see cref="TransformComponent"/> with its transform set (range queries measure from it); one without is
    /// refused with an error and the registry stays unchanged.
    /// </summary>
    /// <exception cref="ArgumentException">An actor with the same runtime id is registered already; nothing changes.</exception>
    public void Register(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        PhysicalBody? body = MappedBody(actor);
        if (body is not null && !TryGetPosition((Pawn)actor, out _))
        {
            Log.Error($"Pawn '{actor.Name}' maps its body to the actor registry but has no TransformComponent with a transform; it was not registered.");
            return;
        }

        _actorsRuntimeIDs.Add(actor.RuntimeID, actor);
        if (body is null)
        {
            return;
        }

        foreach (Collider? collider in body.Colliders)
        {
            if (collider is not null)
            {
                _actorsColliders.TryAdd(collider, (Pawn)actor);
            }
        }
    }

    /// <summary>
    /// Removes the actor's runtime-id entry when it is this actor, and the body colliders mapped to it (a
    /// collider that another pawn claimed first stays with that pawn). An actor that is not entered changes nothing.
    /// </summary>
    public void Unregister(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        ulong runtimeID = actor.RuntimeID;
        if (_actorsRuntimeIDs.TryGetValue(runtimeID, out Actor? entered) && ReferenceEquals(entered, actor))
        {
            _actorsRuntimeIDs.Remove(runtimeID);
        }

        if (actor is not Pawn { PhysicalBody: { } body } pawn)
        {
            return;
        }

        foreach (Collider? collider in body.Colliders)
        {
            if (collider is not null && _actorsColliders.TryGetValue(collider, out Pawn? owner) && ReferenceEquals(owner, pawn))
            {
                _actorsColliders.Remove(collider);
            }
        }
    }

    public Actor? GetByRuntimeID(ulong runtimeID) => _actorsRuntimeIDs.GetValueOrDefault(runtimeID);

    public Pawn? GetByCollider(Collider? collider) =>
        collider is not null && _actorsColliders.TryGetValue(collider, out Pawn? pawn) ? pawn : null;

    /// <summary>
    /// The actor a hit on the collider reaches: the pawn whose body the scene's registry maps it to, else the nearest
    /// actor on the collider's object or its parents (a collider of no mapped body, or of a pawn not initialised). A
    /// hit asks this for every collider it meets: the map answers without walking the object's components.
    /// </summary>
    public static Actor? ActorOf(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        Pawn? mapped = Scene.IsCreated ? Scene.Instance!.ActorLocator.GetByCollider(collider) : null;
        return mapped ?? collider.GetComponentInParent<Actor>();
    }

    /// <summary>
    /// Fills <paramref name="results"/> from index 0 with the registered pawns whose body colliders overlap the
    /// sphere, and returns how many it wrote; the rest of the array is left as it was. Colliders are taken in
    /// the physics layer's order, at most <see cref="MaxCollidersInRange"/> of them, and the walk stops once the
    /// array is full, so a short array gets the first pawns met, not the nearest. Per collider: skipped when no
    /// pawn owns it; when <paramref name="requiredTags"/> is set, skipped unless its own object's tag is listed;
    /// when <paramref name="minRange"/> is above 0, skipped when the pawn is nearer than it; when
    /// <paramref name="requiredDOT"/> is above -1, skipped when the dot product of <paramref name="forward"/> with
    /// the direction to the pawn is below it; skipped when its pawn is listed already. With
    /// <paramref name="sortedByDistance"/> the filled entries are then sorted as <see cref="SortByDistance"/> does.
    /// </summary>
    public int GetPawnsInRangeNonAlloc(Vector3 center, Vector3 forward, float range, Pawn[] results, int layerMask,
        float requiredDOT = -1f, float minRange = 0f, bool sortedByDistance = false, List<string>? requiredTags = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        int colliderCount = Platform.Physics.Physics.OverlapSphereNonAlloc(center, range, _collidersInRange, layerMask);
        int filled = 0;
        _pawnsFilled.Clear();
        for (int i = 0; i < colliderCount && filled < results.Length; i++)
        {
            Collider collider = _collidersInRange[i];
            if (!_actorsColliders.TryGetValue(collider, out Pawn? pawn)
                || (requiredTags is not null && !requiredTags.Contains(collider.SceneObject.Tag))
                || !PassesPlacement(pawn, center, forward, requiredDOT, minRange)
                || !_pawnsFilled.Add(pawn))
            {
                continue;
            }

            results[filled++] = pawn;
        }

        // Drop the references so the buffer keeps no destroyed colliders alive between queries.
        Array.Clear(_collidersInRange, 0, colliderCount);
        _pawnsFilled.Clear();
        if (sortedByDistance)
        {
            SortByDistance(center, results, 0, filled);
        }

        return filled;
    }

    /// <summary>
    /// Sorts the span in ascending order of the squared distance from <paramref name="center"/> to each pawn's
    /// <see cref="TransformComponent"/> position: a quicksort that takes the span's last entry as pivot
    /// (Lomuto partition). It is not stable: entries at equal distance end in no particular order.
    /// </summary>
    /// <exception cref="InvalidOperationException">A pawn of the span has no TransformComponent with a transform.</exception>
    public void SortByDistance(Vector3 center, Pawn[] pawns, int startIndex, int count)
    {
        ArgumentNullException.ThrowIfNull(pawns);
        ArgumentOutOfRangeException.ThrowIfNegative(startIndex);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, pawns.Length - startIndex);
        if (count < 2)
        {
            return;
        }

        if (_sortKeys.Length < count)
        {
            _sortKeys = new float[Math.Max(count, _sortKeys.Length * 2)];
        }

        for (int i = 0; i < count; i++)
        {
            Pawn pawn = pawns[startIndex + i] ?? throw new ArgumentException($"Entry {startIndex + i} is empty.", nameof(pawns));
            _sortKeys[i] = Vector3.DistanceSquared(center, PositionOf(pawn));
        }

        QuickSort(pawns, startIndex, 0, count);
    }

    private static PhysicalBody? MappedBody(Actor actor) =>
        actor is Pawn { RegisterPhysicalBodyToActorLocator: true, PhysicalBody: { } body } ? body : null;

    private static bool PassesPlacement(Pawn pawn, Vector3 center, Vector3 forward, float requiredDOT, float minRange)
    {
        if (minRange <= 0f && requiredDOT <= -1f)
        {
            return true;
        }

        Vector3 offset = PositionOf(pawn) - center;
        if (minRange > 0f && offset.LengthSquared() < minRange * minRange)
        {
            return false;
        }

        if (requiredDOT > -1f)
        {
            float length = offset.Length();
            Vector3 direction = length > MinDirectionLength ? offset / length : Vector3.Zero;
            return Vector3.Dot(forward, direction) >= requiredDOT;
        }

        return true;
    }

    private static bool TryGetPosition(Pawn pawn, out Vector3 position)
    {
        Transform? transform = pawn.GetComponentFromLocator<TransformComponent>()?.CachedTransform;
        position = transform?.Position ?? default;
        return transform is not null;
    }

    private static Vector3 PositionOf(Pawn pawn) =>
        TryGetPosition(pawn, out Vector3 position)
            ? position
            : throw new InvalidOperationException($"Pawn '{pawn.Name}' has no TransformComponent with a transform to measure from.");

    /// <summary>
    /// Sorts keys [low, high) and the pawns at the same offsets from <paramref name="start"/>. Recurses into the
    /// shorter side of each split and loops over the longer, so the depth stays logarithmic; the two sides are
    /// disjoint, so the order in which they are sorted does not change the outcome.
    /// </summary>
    private void QuickSort(Pawn[] pawns, int start, int low, int high)
    {
        while (high - low > 1)
        {
            int split = Partition(pawns, start, low, high - 1);
            if (split - low < high - split - 1)
            {
                QuickSort(pawns, start, low, split);
                low = split + 1;
            }
            else
            {
                QuickSort(pawns, start, split + 1, high);
                high = split;
            }
        }
    }

    /// <summary>Lomuto: <paramref name="last"/> is the pivot; entries not farther than it move to the front in walk order.</summary>
    private int Partition(Pawn[] pawns, int start, int low, int last)
    {
        float pivot = _sortKeys[last];
        int front = low;
        for (int i = low; i < last; i++)
        {
            if (_sortKeys[i] <= pivot)
            {
                Swap(pawns, start, front, i);
                front++;
            }
        }

        Swap(pawns, start, front, last);
        return front;
    }

    private void Swap(Pawn[] pawns, int start, int a, int b)
    {
        (_sortKeys[a], _sortKeys[b]) = (_sortKeys[b], _sortKeys[a]);
        (pawns[start + a], pawns[start + b]) = (pawns[start + b], pawns[start + a]);
    }
}
