namespace Vendrake.Core;

/// <summary>The per-scene registry of initialised actors, keyed by runtime id.</summary>
public class ActorLocator
{
    private readonly Dictionary<ulong, Actor> _actorsRuntimeIDs = new();

    /// <exception cref="ArgumentException">An actor with the same runtime id is registered already.</exception>
    public void Register(Actor actor) => _actorsRuntimeIDs.Add(actor.RuntimeID, actor);

    public void Unregister(Actor actor) => _actorsRuntimeIDs.Remove(actor.RuntimeID);

    public Actor? GetByRuntimeID(ulong runtimeID) => _actorsRuntimeIDs.GetValueOrDefault(runtimeID);
}
