using System.Numerics;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG.Movement;

namespace Emberholt;

/// <summary>
/// The chase: each frame that a decision is due it sends the movement toward the player's pawn when the pawn is
/// nearer than <see cref="IgnoreDistance"/>, and makes it stay otherwise; the next decision falls due 0.125 s later
/// for every metre between them, so far chasers rarely plan a path and near ones follow closely. The target is the
/// pawn of player 0 at <see cref="Initialize"/>; a target that no longer exists is not chased.
/// </summary>
public class FollowPlayerPawn : BaseActorComponent
{
    /// <summary>Seconds of delay before the next decision for every metre of distance.</summary>
    public const float SecondsPerMetre = 0.125f;

    private float _ignoreDistance;
    private Transform? _target;
    private float _nextCalculationTime;
    private float _ignoreDistanceSqr;

    /// <summary>The actor's movement (object template).</summary>
    public MovementComponent? Movement { get; set; }

    /// <summary>The actor's transform component, whose transform is the chaser's position (object template).</summary>
    public TransformComponent? TransformComponent { get; set; }

    /// <summary>Chase range in metres (object template).</summary>
    public float IgnoreDistance
    {
        get => _ignoreDistance;
        set => _ignoreDistance = value;
    }

    /// <summary>The player pawn's transform taken at <see cref="Initialize"/>.</summary>
    public Transform? Target => _target;

    public override void Initialize()
    {
        base.Initialize();
        var pawn = GetReference<PlayersManager>(Scope.Scene)?.GetPlayer(0)?.ControlledPawn;
        _target = pawn?.GetComponentFromLocator<TransformComponent>()?.CachedTransform;
        if (_target is null)
        {
            LogError($"{this}: there is no player pawn with a transform to chase; spawn enemies after the player.");
        }

        _ignoreDistanceSqr = _ignoreDistance * _ignoreDistance;
    }

    /// <summary>Moves toward the target's current position; the decision counts as made now.</summary>
    public void CalculatePath()
    {
        if (_target is null) return;
        Movement?.MoveTo(_target.Position);
        _nextCalculationTime = Now;
    }

    /// <summary>Now plus <see cref="SecondsPerMetre"/> for every metre between the chaser and the target.</summary>
    public float ComputeNextCalculationTime() =>
        _target is null ? Now : Now + SecondsPerMetre * Vector3.Distance(ChaserPosition, _target.Position);

    protected override void OnUpdate()
    {
        if (_target is null || !SceneObject.IsAlive(_target.SceneObject) || TransformComponent?.CachedTransform is null) return;
        var now = Now;
        if (!(now > _nextCalculationTime)) return;

        var distanceSqr = Vector3.DistanceSquared(ChaserPosition, _target.Position);
        if (distanceSqr < _ignoreDistanceSqr) CalculatePath();
        else Movement?.Stay();
        _nextCalculationTime = ComputeNextCalculationTime();
    }

    private static float Now => Clock.Time;

    private Vector3 ChaserPosition => TransformComponent!.CachedTransform!.Position;
}
