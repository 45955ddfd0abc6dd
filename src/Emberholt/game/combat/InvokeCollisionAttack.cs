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

    private readonly Dictionary<Actor, AttackLoop> _actorAttack = new(ReferenceEqualityComparer.Instance);

    /// <summary>Attack routines whose actor left, for the next actors: contacts come and go all the time.</summary>
    private readonly Stack<AttackLoop> _spareLoops = new();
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
        var loop = _spareLoops.Count > 0 ? _spareLoops.Pop() : new AttackLoop(this);
        // The first pass ends the routine at once for an actor that cannot attack; only running ones are kept.
        if (loop.Start(actor) is { IsRunning: true }) _actorAttack.Add(actor, loop);
        else loop.Release();
    }

    /// <summary>Stops the actor's attack routine; an actor that is not registered changes nothing.</summary>
    public void Unregister(Actor actor)
    {
        if (actor is null || !_actorAttack.Remove(actor, out var loop)) return;
        loop.Release();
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
    protected override void OnDisable() => ReleaseAll();

    protected override void OnDestroyed() => ReleaseAll();

    private void ReleaseAll()
    {
        foreach (var loop in _actorAttack.Values) loop.Release();
        _actorAttack.Clear();
    }

    /// <summary>One actor's attacks: one at once, then one after every wait, until the actor cannot attack.</summary>
    private sealed class AttackLoop(InvokeCollisionAttack owner) : ReusableRoutine
    {
        private Actor? _actor;

        public RoutineHandle? Start(Actor actor)
        {
            _actor = actor;
            return Start(owner);
        }

        protected override bool Step()
        {
            if (owner.InvokeAttack(_actor!))
            {
                Current = owner._wait;
                return true;
            }

            // The attack may have let the actor go and registered it again: that newer routine stays.
            if (owner._actorAttack.TryGetValue(_actor!, out var registered) && registered == this) owner._actorAttack.Remove(_actor!);
            Release();
            return false;
        }

        protected override void OnReleased()
        {
            _actor = null;
            owner._spareLoops.Push(this);
        }
    }
}
