using System.Numerics;
using Platform.Navigation;
using Vendrake.Architecture;

namespace Vendrake.RPG.Movement;

/// <summary>
/// Movement for actors whose animation clips move them: it keeps the target points and the moving flag and turns
/// the actor, but never moves it itself. A <see cref="MoveTo"/> hands the destination to the navigation agent,
/// which walks the actor there.
/// </summary>
public class RootMotionPathAgentMovementComponent : MovementComponent, IServiceLocatorStoredTypes
{
    private PathAgent? _pathAgent;

    /// <summary>The actor's navigation agent (object template).</summary>
    public PathAgent? PathAgent
    {
        get => _pathAgent;
        set => _pathAgent = value;
    }

    /// <summary>Stored with the template; nothing here reads it.</summary>
    public bool IgnoreMovementSpeed { get; set; }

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

    /// <summary>Sets the move-to point and reports movement; the clips, not the agent, carry the actor.</summary>
    public override void MoveToDirection(Vector3 direction, float deltaTime)
    {
        if (!PathAgentMovement.IsOnNavMesh(_pathAgent) || !CanMove())
        {
            return;
        }

        SetMoveToPosition(CachedTransform.Position + direction * CurrentSpeed * deltaTime);
        InMovement = true;
    }

    /// <summary>Walks the agent to the position, as the path-agent variant does, so a chase moves the actor.</summary>
    public override void MoveTo(Vector3 position)
    {
        ClearFollowTarget();
        SetMoveToPosition(position);
        if (!PathAgentMovement.IsOnNavMesh(_pathAgent))
        {
            return;
        }

        PathAgentMovement.Go(_pathAgent!, position, CanUpdatePosition());
        if (CanMove())
        {
            InMovement = true;
        }
    }

    /// <summary>Stops: the moving flag drops and an agent walking toward a <see cref="MoveTo"/> destination halts.</summary>
    public override void Stay()
    {
        base.Stay();
        if (PathAgentMovement.IsOnNavMesh(_pathAgent))
        {
            PathAgentMovement.Halt(_pathAgent!, MoveToPosition);
            InMovement = false;
        }
    }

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

        RecordPosition(deriveInMovement: false);
    }

    /// <summary>A followed target does not move the move-to point here.</summary>
    protected override void UpdateFollowTargetPosition()
    {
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
