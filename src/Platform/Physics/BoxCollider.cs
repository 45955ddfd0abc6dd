using System.Numerics;

namespace Platform.Physics;

/// <summary>A box turned with the transform; its size scales per axis with the transform's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(Transform transform, Vector3 center) =>
        WorldShape.Box(WorldCenter(transform, center), Vector3.Abs(_size * transform.LossyScale) * 0.5f, transform.Rotation);
}
