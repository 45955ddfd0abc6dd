using System.Numerics;

namespace Platform.Physics;

/// <summary>Where a ray or swept shape met a collider. <see cref="Collider"/> is null only in a default value.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, in ShapeHit hit)
    {
        Collider = collider;
        Point = hit.Point;
        Normal = hit.Normal;
        Distance = hit.Distance;
    }

    public Collider Collider { get; }

    /// <summary>The touched point of the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The collider's outward surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray or shape travelled before touching; 0 for a shape that started overlapping.</summary>
    public float Distance { get; }

    public Transform Transform => Collider.Transform;
}
