using Vendrake.Core;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// The one actor in the sphere nearest to its centre (no facing test). Of equally near actors the first in
/// query order wins.
/// </summary>
public class GetNearestTargetInRange : BaseOverlapSphereTargetingRPGAbilityTask
{
    private readonly List<Actor> _nearest = new(1);

    public override List<Actor>? GetActors()
    {
        Actor? best = null;
        var bestDistance = float.PositiveInfinity;
        var count = OverlapColliders();
        for (var i = 0; i < count; i++)
        {
            var actor = ActorOf(ColliderAt(i), IgnoreCaster, IgnoreSameTag);
            if (actor is null) continue;
            var distance = (PositionOf(actor) - Center).LengthSquared();
            if (distance < bestDistance)
            {
                best = actor;
                bestDistance = distance;
            }
        }

        _nearest.Clear();
        if (best is null) return null;
        _nearest.Add(best);
        return _nearest;
    }
}
