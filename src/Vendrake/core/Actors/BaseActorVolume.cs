using Platform.Physics;

namespace Vendrake.Core;

/// <summary>
/// Counts, per actor, how many of its colliders are inside the trigger colliders of this volume's object, and
/// reports an actor's first entry (<see cref="OnEnter"/>) and last exit (<see cref="OnExit"/>). A counted pawn
/// that switches its body off leaves at once, since the physics layer reports no exits for colliders switched
/// off. Switching the volume off forgets every count without <see cref="OnExit"/>; actors still inside enter
/// again when it comes back on.
/// </summary>
public class BaseActorVolume : BaseVolume, ITriggerReceiver
{
    private readonly Dictionary<Actor, int> _counter = new(ReferenceEqualityComparer.Instance);
    private readonly Action<Pawn, bool> _onPhysicalVolumeStateChanged;

    public BaseActorVolume()
    {
        _onPhysicalVolumeStateChanged = OnPhysicalVolumeStateChanged;
    }

    /// <summary>Accepted scene-object tags (scene data); null or empty accepts every collider.</summary>
    public List<string>? ValidTags { get; set; }

    /// <summary>At least one actor is counted.</summary>
    public bool AnyActor => _counter.Count > 0;

    /// <summary>Makes room to count that many actors at once, for volumes made with their object: a crowd coming in grows nothing.</summary>
    public void Prepare(int actors) => _counter.EnsureCapacity(actors);

    public virtual void OnTriggerEnter(Collider other)
    {
        if (!HasValidTag(other) || GetActor(other) is not { } actor)
        {
            return;
        }

        int count = _counter.GetValueOrDefault(actor) + 1;
        _counter[actor] = count;
        if (count == 1)
        {
            if (actor is Pawn pawn)
            {
                pawn.AddVolumeListener(_onPhysicalVolumeStateChanged);
            }

            OnEnter(actor);
        }
    }

    public virtual void OnTriggerExit(Collider other)
    {
        if (!HasValidTag(other) || GetActor(other) is not { } actor || !_counter.TryGetValue(actor, out int count))
        {
            return;
        }

        if (count > 1)
        {
            _counter[actor] = count - 1;
            return;
        }

        Leave(actor);
    }

    /// <summary>The actor the collider belongs to (<see cref="ActorLocator.ActorOf"/>), or null.</summary>
    public virtual Actor? GetActor(Collider collider) => ActorLocator.ActorOf(collider);

    /// <summary>True when <see cref="ValidTags"/> is null or empty, or lists the tag of the collider's own object.</summary>
    public virtual bool HasValidTag(Collider collider)
    {
        if (ValidTags is null || ValidTags.Count == 0)
        {
            return true;
        }

        foreach (string tag in ValidTags)
        {
            if (collider.SceneObject.CompareTag(tag))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Called when an actor's first collider enters.</summary>
    protected virtual void OnEnter(Actor actor)
    {
    }

    /// <summary>Called when an actor's last collider leaves or its body is switched off.</summary>
    protected virtual void OnExit(Actor actor)
    {
    }

    protected override void OnDisable()
    {
        foreach (Actor actor in _counter.Keys)
        {
            if (actor is Pawn pawn)
            {
                pawn.RemoveVolumeListener(_onPhysicalVolumeStateChanged);
            }
        }

        _counter.Clear();
    }

    private void OnPhysicalVolumeStateChanged(Pawn pawn, bool state)
    {
        // Switched on again, the colliders are reported as entering by the physics layer.
        if (!state && _counter.ContainsKey(pawn))
        {
            Leave(pawn);
        }
    }

    private void Leave(Actor actor)
    {
        _counter.Remove(actor);
        if (actor is Pawn pawn)
        {
            pawn.RemoveVolumeListener(_onPhysicalVolumeStateChanged);
        }

        OnExit(actor);
    }
}
