using Platform;

namespace Vendrake.Core;

/// <summary>Copies a target's world position and/or rotation onto its own object.</summary>
public abstract class BaseFollowTransform : Component
{
    public Transform? FollowedTransform { get; set; }

    public bool Position { get; set; }

    public bool Rotation { get; set; }

    /// <summary>Does nothing while the target is unset or gone.</summary>
    public void HandleUpdate()
    {
        Transform? target = FollowedTransform;
        if (target is null || !SceneObject.IsAlive(target.SceneObject))
        {
            return;
        }

        if (Position)
        {
            Transform.Position = target.Position;
        }

        if (Rotation)
        {
            Transform.Rotation = target.Rotation;
        }
    }
}
