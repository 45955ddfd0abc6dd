using System.Numerics;
using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Abilities;

/// <summary>One finding of a targeting task: actors in the order found (repeats kept), and perhaps a position.</summary>
public sealed class RPGAbilityTargetData
{
    private List<Actor>? _actors;
    private Vector3? _position;

    public bool HasAnyActor => _actors is { Count: > 0 };

    public bool HasPosition => _position.HasValue;

    public List<Actor>? GetActors() => _actors;

    /// <summary>The position, or the zero vector when none is set.</summary>
    public Vector3 GetPosition() => _position ?? Vector3.Zero;

    public void AddActor(Actor actor) => (_actors ??= new()).Add(actor);

    /// <summary>Copies the list's actors in order; the caller may reuse its list.</summary>
    public void AddActors(List<Actor> actors) => (_actors ??= new()).AddRange(actors);

    public void SetPosition(Vector3 position) => _position = position;

    /// <summary>Makes room for <paramref name="actors"/> actors before any is added.</summary>
    public void Prepare(int actors) => (_actors ??= new(actors)).EnsureCapacity(actors);

    /// <summary>No actors and no position, as a new entry.</summary>
    public void Clear()
    {
        _actors?.Clear();
        _position = null;
    }

    /// <summary>
    /// A new instance of <paramref name="effect"/> for each listed actor that has an effects component (an actor
    /// listed twice gets two), each reading <paramref name="values"/> as its set-by-caller values and copying them
    /// before its first write, so one instance's critical-hit flag never reaches another or the task's data.
    /// </summary>
    public void ApplyEffect(RPGEffectEntity effect, int level, Actor? instigator, Dictionary<RPGTagEntity, float>? values)
    {
        if (_actors is null) return;
        for (var i = 0; i < _actors.Count; i++)
        {
            var actor = _actors[i];
            var effects = actor.GetComponentFromLocator<RPGEffectsComponent>();
            effects?.TryApplyNewEffect(effect, level, instigator, actor, values);
        }
    }
}
