using System.Collections;
using Platform;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG.Abilities;

/// <summary>
/// The contact attack: for each actor registered with it (wired to a trigger volume's enter and exit events) it
/// activates the ability in that actor's "Collision" slot at once and then every <see cref="AttackInterval"/> seconds
/// of scaled game time, until the actor is unregistered. An actor keeps at most one attack routine; switching the
/// component's object off stops every routine and forgets the actors, as the volume forgets them too.
/// </summary>
public class InvokeCollisionAttack : Component
{
    public const string CollisionSlotID = "Collision";

    private readonly Dictionary<Actor, RoutineHandle> _actorAttack = new(ReferenceEqualityComparer.Instance);
    private float _attackInterval = 0.2f;
    private WaitSeconds? _wait;

    /// <summary>Seconds between two activations; read once, when the component is created (object template).</summary>
    public float AttackInterval
    {
        get => _attackInterval;
        set => _attackInterval = value;
    }

    /// <summary>The actors with a running attack routine.</summary>
    public IReadOnlyCollection<Actor> RegisteredActors => _actorAttack.Keys;

    /// <summary>Starts the actor's attack routine, whose first activation happens inside this call; an actor already registered keeps its routine.</summary>
    public void Register(Actor actor)
    {
        if (actor is null || _actorAttack.ContainsKey(actor)) return;
        // The first pass ends the routine at once for an actor that cannot attack; only running ones are kept.
        if (StartRoutine(IE_AttackLoop(actor)) is { IsRunning: true } handle) _actorAttack.Add(actor, handle);
    }

    /// <summary>Stops the actor's attack routine; an actor that is not registered changes nothing.</summary>
    public void Unregister(Actor actor)
    {
        if (actor is null || !_actorAttack.Remove(actor, out var handle)) return;
        StopRoutine(handle);
    }

    /// <summary>
    /// Activates the ability in the actor's "Collision" slot when it holds one. False when the actor has no abilities
    /// component, which is logged: it can never attack.
    /// </summary>
    public bool InvokeAttack(Actor actor)
    {
        var abilities = actor.GetComponentFromLocator<RPGAbilitiesComponent>();
        if (abilities is null)
        {
            Log.Error($"{this}: '{actor.Name}' has no abilities component, so it cannot make contact attacks.");
            return false;
        }

        if (abilities.GetOrCreateAbilitySlot(CollisionSlotID).AbilitySpecs is { } specs) abilities.TryActivateAbility(specs);
        return true;
    }

    protected override void OnCreate() => _wait = new WaitSeconds(_attackInterval);

    /// <summary>The routines stop with the object; the map must not keep actors that will never be unregistered.</summary>
    protected override void OnDisable() => _actorAttack.Clear();

    protected override void OnDestroyed()
    {
        foreach (var handle in _actorAttack.Values) StopRoutine(handle);
        _actorAttack.Clear();
    }

    private IEnumerator IE_AttackLoop(Actor actor)
    {
        while (true)
        {
            if (!InvokeAttack(actor))
            {
                _actorAttack.Remove(actor);
                yield break;
            }

            yield return _wait;
        }
    }
}
