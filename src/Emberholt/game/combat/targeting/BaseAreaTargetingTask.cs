using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>
/// The area weapons' aim: every registered pawn hit by the task's zero-length shape cast whose scene tag differs from
/// the caster's, once per collider hit, in the order reported. A cast that hits nothing gives no target data at all.
/// </summary>
public abstract class BaseAreaTargetingTask : BaseTargetingRPGAbilityTask
{
    public const int MaxHits = 64;

    private readonly RaycastHit[] _results = new RaycastHit[MaxHits];
    private readonly List<Actor> _actors = new();

    /// <summary>Layers searched (ability template).</summary>
    public int LayerMask { get; set; } = Physics.AllLayers;

    /// <summary>Computes the area from the caster, then adds what <see cref="GetActors"/> gives and succeeds whatever was found.</summary>
    public override void Activate()
    {
        base.Activate();
        if (CasterTransform() is { } caster)
        {
            PlaceArea(caster);
            AddActorsTargetData(GetActors());
        }

        Done(true);
    }

    public override List<Actor>? GetActors()
    {
        var count = Cast(_results);
        if (count == 0) return null;

        _actors.Clear();
        var locator = Scene.Instance?.ActorLocator;
        var casterTag = Caster?.SceneObject.Tag;
        for (var i = 0; i < count; i++)
        {
            var pawn = locator?.GetByCollider(_results[i].Collider);
            if (pawn is not null && !pawn.SceneObject.CompareTag(casterTag ?? "")) _actors.Add(pawn);
        }

        Array.Clear(_results, 0, count);
        return _actors;
    }

    /// <summary>Takes the area's place from the caster's transform for this activation.</summary>
    protected abstract void PlaceArea(Transform caster);

    /// <summary>The physics query into <paramref name="results"/>; returns the count.</summary>
    protected abstract int Cast(RaycastHit[] results);

    protected static Vector3 NormalizedOrZero(Vector3 vector) =>
        vector.LengthSquared() < 0.00001f * 0.00001f ? Vector3.Zero : Vector3.Normalize(vector);
}
