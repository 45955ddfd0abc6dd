using System.Numerics;
using Platform;
using Platform.Navigation;

namespace Vendrake.RPG.Movement;

/// <summary>What the two agent-driven movement components do alike with their navigation agent.</summary>
internal static class PathAgentMovement
{
    /// <summary>The type list both variants file themselves under, so an actor also finds them as a movement component.</summary>
    public static readonly IReadOnlyList<Type> StoredTypes = [typeof(MovementComponent)];

    public static bool IsOnNavMesh(PathAgent? agent) => agent is not null && agent.IsOnNavMesh;

    /// <summary>Hands the speeds to the agent; the agent refuses negative or undefined values, which stand it still.</summary>
    public static void ApplySpeeds(PathAgent? agent, float speed, float rotationSpeed)
    {
        if (agent is null)
        {
            return;
        }

        agent.Speed = Sanitize(speed);
        agent.AngularSpeed = Sanitize(rotationSpeed);
    }

    /// <summary>
    /// The point the actor should face: the next corner while the agent walks a path of several corners, the look
    /// target's position while it does not, else the current look point.
    /// </summary>
    public static Vector3 LookPoint(PathAgent agent, Transform? lookTarget, Vector3 lookPoint)
    {
        if (agent.IsOnNavMesh && !agent.IsStopped && agent.HasPath)
        {
            ReadOnlySpan<Vector3> corners = agent.Corners;
            return corners.Length > 1 ? corners[1] : lookPoint;
        }

        return lookTarget is not null ? lookTarget.Position : lookPoint;
    }

    /// <summary>
    /// Starts the agent toward <paramref name="destination"/>, or only aims it there while the actor may not move:
    /// the agent walks after the components' updates, so a call made after the movement's own step would
    /// otherwise walk an immobilised actor for that frame.
    /// </summary>
    public static void Go(PathAgent agent, Vector3 destination, bool canMove)
    {
        agent.IsStopped = !canMove;
        agent.SetDestination(destination);
    }

    /// <summary>Stops the agent where it stands.</summary>
    public static void Halt(PathAgent agent, Vector3 position)
    {
        agent.IsStopped = true;
        agent.SetDestination(position);
    }

    private static float Sanitize(float value) => value > 0f && float.IsFinite(value) ? value : 0f;
}
