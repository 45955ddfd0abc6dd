using System.Numerics;
using Platform.Navigation;
using Vendrake.Architecture;

namespace Vendrake.RPG.Movement;

/// <summary>
/// Movement that hands the walking to a navigation agent: target points become agent destinations and the agent
/// moves the actor along its path, turning it toward the path's next corner.
/// </summary>
public class PathAgentMovementComponent : MovementComponent, IServiceLocatorStoredTypes
{
    private PathAgent? _pathAgent;

    /// <summary>The actor's navigation agent (object template).</summary>
    public PathAgent? PathAgent
    {
        get => _pathAgent;
        set => _pathAgent = value;
    }

    public virtual IReadOnlyList<Type> StoredTypes => PathAgentMovement.StoredTypes;

    public override void Initialize()
    {
        base.Initialize();
        if (_pathAgent is not null)
        {
            _pathAgent.Enabled = HasStateAuthority;
        }
    }

    public override void ActualizeCurrentSpeed()
    {
        base.ActualizeCurrentSpeed();
        PathAgentMovement.ApplySpeeds(_pathAgent, CurrentSpeed, RotationSpeed);
    }

    public override void MoveToDirection(Vector3 direction, float deltaTime)
    {
        if (!PathAgentMovement.IsOnNavMesh(_pathAgent) || !CanMove())
        {
            return;
        }

        Vector3 offset = direction * CurrentSpeed * deltaTime;
        _pathAgent!.IsStopped = false;
        SetMoveToPosition(CachedTransform.Position + offset);
        _pathAgent.Move(offset);

        // The agent has made the step already, stopping at any obstacle. Aiming it at the blocked move-to point
        // instead would plan a path around the obstacle and walk the actor through the push.
        _pathAgent.SetDestination(CachedTransform.Position);
    }

    public override void MoveTo(Vector3 position)
    {
        ClearFollowTarget();
        SetMoveToPosition(position);
        if (PathAgentMovement.IsOnNavMesh(_pathAgent))
        {
            PathAgentMovement.Go(_pathAgent!, position, CanUpdatePosition());
        }
    }

    public override void Stay()
    {
        base.Stay();
        if (PathAgentMovement.IsOnNavMesh(_pathAgent))
        {
            PathAgentMovement.Halt(_pathAgent!, MoveToPosition);
        }
    }

    /// <summary>The agent moves the transform; the component only steers it and reports the motion.</summary>
    protected override void UpdateMovement(float deltaTime)
    {
        ActualizeCurrentSpeed();
        if (PathAgentMovement.IsOnNavMesh(_pathAgent))
        {
            _pathAgent!.IsStopped = !CanUpdatePosition();
            if (FollowTarget is not null)
            {
                UpdateFollowTargetPosition();
            }

            if (CanUpdateRotation())
            {
                UpdateRotation(deltaTime);
            }
        }

        RecordPosition(deriveInMovement: true);
    }

    protected override void UpdateFollowTargetPosition()
    {
        base.UpdateFollowTargetPosition();
        _pathAgent?.SetDestination(MoveToPosition);
    }

    protected override void UpdateRotation(float deltaTime)
    {
        if (_pathAgent is not null)
        {
            SetLookToPosition(PathAgentMovement.LookPoint(_pathAgent, LookTarget, LookToPosition));
        }

        base.UpdateRotation(deltaTime);
    }
}
