using System.Numerics;
using Platform;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>
/// Creates a copy of an actor template beside the caster, turned as the caster is. The copy is neither initialised
/// nor registered here: what it does is the template's.
/// </summary>
public class PlaceActorOnNavmesh : BaseRPGAbilityTask
{
    private Actor? _actor;
    private Vector3 _offset;

    /// <summary>The template (a prototype actor).</summary>
    public Actor? ActorTemplate { get => _actor; set => _actor = value; }

    /// <summary>In the caster's local frame.</summary>
    public Vector3 Offset { get => _offset; set => _offset = value; }

    public override void Activate()
    {
        base.Activate();
        if (_actor is null)
            Log.Error($"{Name}: no actor template is set; nothing is placed.");
        else if (CasterTransform() is { } caster)
            Prototypes.Instantiate(_actor, caster.Position + Vector3.Transform(_offset, caster.Rotation), caster.Rotation);
        Done(true);
    }
}
