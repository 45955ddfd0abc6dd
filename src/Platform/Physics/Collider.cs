using System.Numerics;
using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// A solid shape on a scene object, placed by its transform (position, rotation and scale). A collider takes
/// part in physics while it is enabled on an active object: it registers from its enable hook and leaves from
/// its disable hook. The physics step copies its pose into the world when it changed (its transform tells it);
/// queries between steps see the pose of the last step (or of the last <see cref="Physics.SyncTransforms"/>),
/// except that switching a collider on, or changing its size, centre or trigger flag, takes effect at once.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    private static long s_lastOrder;

    private readonly long _order = ++s_lastOrder;
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicsModule? _module;
    private int _slot = -1;
    private ITriggerReceiver[] _receivers = [];
    private int _componentsSeen;
    private long _componentsAddedSeen = -1;

    /// <summary>A trigger reports colliders that enter and leave it to its object's <see cref="ITriggerReceiver"/>s.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space box around the shape at the transform's current pose.</summary>
    public Bounds Bounds => CurrentShape().GetBounds();

    /// <summary>The point of the shape, at the transform's current pose, nearest to <paramref name="point"/>;
    /// a point inside the shape is returned unchanged.</summary>
    public Vector3 ClosestPoint(Vector3 point) => CurrentShape().ClosestPoint(point);

    /// <summary>
    /// Casts a ray against this collider alone, at the transform's current pose, ignoring layers and the trigger
    /// switch. False when the collider is switched off, when the ray misses or when it starts inside the shape.
    /// The ray's direction need not be of unit length.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var direction = Directions.Normalize(ray.Direction);
        if (IsActiveAndEnabled && direction != Vector3.Zero
            && ShapeCast.Ray(CurrentShape(), ray.Origin, direction, maxDistance, out var shapeHit) == CastResult.Hit)
        {
            hit = new RaycastHit(this, shapeHit);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The shape at the transform's current pose.</summary>
    internal WorldShape CurrentShape() => BuildShape(Transform, _center);

    /// <summary>Builds the world shape from the transform: <paramref name="center"/> is local, sizes follow the scale.</summary>
    private protected abstract WorldShape BuildShape(Transform transform, Vector3 center);

    /// <summary>The world position of a local centre; the common zero centre skips the matrix.</summary>
    private protected static Vector3 WorldCenter(Transform transform, Vector3 center) =>
        center == Vector3.Zero ? transform.Position : transform.TransformPoint(center);

    internal ColliderState CurrentState() =>
        new(CurrentShape(), SceneObject.Layer, _isTrigger, SceneObject.InstanceId, IsHeard());

    /// <summary>
    /// The receiver components of the object, enabled or not, in component order, given how many components the host
    /// has seen added. Components are only ever added, so the object is looked at again only when that count moved,
    /// and its receivers are looked up again only when its own components grew.
    /// </summary>
    internal ITriggerReceiver[] ReceiversAsOf(long componentsAdded)
    {
        if (componentsAdded != _componentsAddedSeen)
        {
            _componentsAddedSeen = componentsAdded;
            var components = SceneObject.ComponentList;
            if (components.Count != _componentsSeen)
            {
                _componentsSeen = components.Count;
                _receivers = FindReceivers(components);
            }
        }
        return _receivers;
    }

    private static ITriggerReceiver[] FindReceivers(List<Component> components)
    {
        var count = 0;
        foreach (var component in components)
        {
            if (component is ITriggerReceiver)
            {
                count++;
            }
        }
        var receivers = count == 0 ? [] : new ITriggerReceiver[count];
        count = 0;
        foreach (var component in components)
        {
            if (component is ITriggerReceiver receiver)
            {
                receivers[count++] = receiver;
            }
        }
        return receivers;
    }

    /// <summary>Whether the collider is a trigger with a receiver to hear it.</summary>
    internal bool IsHeard() => _isTrigger && ReceiversAsOf(SceneObject.Host.Lifecycle.ComponentsAdded).Length > 0;

    internal long Order => _order;

    /// <summary>Set while the collider waits in the physics module's list of changed poses.</summary>
    internal bool PoseQueued;

    void ITransformWatcher.OnTransformChanged() => _module?.QueuePose(this);

    /// <summary>Copies the current pose, layer and size into the world.</summary>
    internal void SyncPose() => _module?.World.Update(_slot, CurrentState());

    /// <summary>Subclasses call this when a size changes.</summary>
    private protected void ShapeChanged()
    {
        if (_module is not null)
        {
            _module.World.Update(_slot, CurrentState());
        }
    }

    protected sealed override void OnEnable()
    {
        _module = SceneObject.Host.GetModule<PhysicsModule>();
        Transform.AddWatcher(this);
        _slot = _module.World.Register(this, _order, CurrentState());
    }

    protected sealed override void OnDisable()
    {
        Transform.RemoveWatcher(this);
        _module?.World.Unregister(_slot);
        _module = null;
        _slot = -1;
    }
}
