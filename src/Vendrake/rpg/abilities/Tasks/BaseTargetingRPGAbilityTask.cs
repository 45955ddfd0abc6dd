using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;

namespace Vendrake.RPG.Abilities;

/// <summary>The base of every targeting task: what it finds, actors or a position, goes into the activation's target data.</summary>
public abstract class BaseTargetingRPGAbilityTask : BaseRPGAbilityTask
{
    /// <summary>The actors found, or none.</summary>
    public virtual List<Actor>? GetActors() => null;

    /// <summary>The position found, or none.</summary>
    public virtual Vector3? GetPosition() => null;

    /// <summary>Adds the actors as one new target data entry when there are any.</summary>
    protected void AddActorsTargetData(List<Actor>? actors)
    {
        if (actors is null || AbilityBehaviour is null) return;
        AbilityBehaviour.AddNewTargetData().AddActors(actors);
    }

    /// <summary>The actor the collider belongs to (<see cref="ActorLocator.ActorOf"/>), unless a switch skips it.</summary>
    protected Actor? ActorOf(Collider collider, bool ignoreCaster, bool ignoreSameTag)
    {
        var actor = ActorLocator.ActorOf(collider);
        if (actor is null) return null;
        var caster = Caster;
        if (ignoreCaster && ReferenceEquals(actor, caster)) return null;
        if (ignoreSameTag && caster is not null && actor.SceneObject.CompareTag(caster.SceneObject.Tag)) return null;
        return actor;
    }

    /// <summary>Where an actor stands: its <see cref="TransformComponent"/>, else its own object.</summary>
    protected static Vector3 PositionOf(Actor actor) =>
        (actor.GetComponentFromLocator<TransformComponent>()?.CachedTransform ?? actor.Transform).Position;
}
