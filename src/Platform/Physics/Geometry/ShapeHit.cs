using System.Numerics;

namespace Platform.Physics;

/// <summary>Where a ray or a swept shape first touches a target: distance along the direction, the touched point
/// of the target's surface and the target's outward normal there.</summary>
internal struct ShapeHit
{
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
}
