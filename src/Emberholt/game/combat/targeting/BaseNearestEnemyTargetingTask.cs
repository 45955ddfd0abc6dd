using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>
/// The aimed weapons' query: the pawns in the sphere around the caster, nearest first, that carry the scene tag
/// "Enemy" and do not hold the task's marker tag, up to the task's count. Replaces the base's collection step, so its
/// facing, caster and same-tag switches have no effect. A pawn without a tags component is passed over (logged once
/// per task).
/// </summary>
public abstract class BaseNearestEnemyTargetingTask : BaseOverlapSphereTargetingRPGAbilityTask
{
    public const string EnemyTag = "Enemy";

    /// <summary>Pawns beyond this many in range are not looked at; the locator keeps the first ones physics reports.</summary>
    public const int MaxPawns = 256;

    private readonly Pawn[] _pawns = new Pawn[MaxPawns];
    private readonly List<Actor> _resut = new();
    private bool _reportedPawnWithoutTags;

    /// <summary>A target holding this tag is passed over; none passes nobody over.</summary>
    protected abstract RPGTagEntity? MarkerTag { get; }

    /// <summary>How many targets this activation takes.</summary>
    protected virtual int TargetCount => 1;

    public override List<Actor>? GetActors()
    {
        _resut.Clear();
        if (Scene.Instance?.ActorLocator is not { } locator)
        {
            LogError("there is no scene actor registry to find enemies in");
            return _resut;
        }

        var found = locator.GetPawnsInRangeNonAlloc(Center, Forward, Range, _pawns, LayerMask, sortedByDistance: true);
        var wanted = TargetCount;
        var marker = MarkerTag;
        for (var i = 0; i < found && _resut.Count < wanted; i++)
        {
            var pawn = _pawns[i];
            if (!pawn.SceneObject.CompareTag(EnemyTag)) continue;
            var tags = pawn.GetComponentFromLocator<RPGTagsComponent>();
            if (tags is null)
            {
                if (!_reportedPawnWithoutTags) LogError($"the enemy '{pawn.Name}' has no tags component; it is never targeted");
                _reportedPawnWithoutTags = true;
                continue;
            }

            if (!tags.HasTag(marker)) _resut.Add(pawn);
        }

        Array.Clear(_pawns, 0, found);
        return _resut;
    }

    /// <summary>True when the caster's tags component holds the tag; a caster without one holds nothing.</summary>
    protected bool CasterHolds(RPGTagEntity? tag) => tag is not null && Caster?.GetComponentFromLocator<RPGTagsComponent>()?.HasTag(tag) == true;

    private void LogError(string problem) => Vendrake.Logger.Log.Error($"{GetType().Name} on '{Name}': {problem}.");
}
