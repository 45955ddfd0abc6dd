using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// An upright capsule: it stays vertical whatever the transform's rotation (characters on the ground plane).
/// The radius scales with the larger of the horizontal scales, the height with the vertical scale. A height
/// below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(Transform transform, Vector3 center)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        return WorldShape.Capsule(WorldCenter(transform, center), _radius * MathF.Max(scale.X, scale.Z), _height * scale.Y);
    }
}
