using System.Numerics;

namespace Platform.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(Transform transform, Vector3 center)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        return WorldShape.Sphere(WorldCenter(transform, center), _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
