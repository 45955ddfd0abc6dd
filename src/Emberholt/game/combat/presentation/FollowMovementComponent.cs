using Platform;
using Vendrake.RPG.Movement;

namespace Emberholt;

/// <summary>Keeps this object on a moving actor's position, each frame and at once on every teleport; rotation is not followed.</summary>
public class FollowMovementComponent : Component
{
    private readonly Action<System.Numerics.Vector3> _onTeleported;
    private MovementComponent? _subscribed;

    public FollowMovementComponent()
    {
        _onTeleported = _ => Follow();
    }

    /// <summary>The movement followed (scene data), subscribed to when the component is created.</summary>
    public MovementComponent? Movement { get; set; }

    protected override void OnCreate()
    {
        _subscribed = Movement;
        if (_subscribed is not null)
        {
            _subscribed.Teleported += _onTeleported;
        }
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is not null)
        {
            _subscribed.Teleported -= _onTeleported;
        }
    }

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (Movement?.TransformModule?.CachedTransform is { } target)
        {
            Transform.Position = target.Position;
        }
    }
}
