using Platform;
using Platform.Physics;

namespace Vendrake.Core;

/// <summary>A set of colliders (scene data) switched on and off together.</summary>
public class BaseVolume : Component, IPhysicalVolume
{
    public Collider[] Colliders { get; set; } = [];

    /// <summary>Enables or disables every collider, in array order.</summary>
    public virtual void SetState(bool state)
    {
        foreach (Collider collider in Colliders)
        {
            collider.Enabled = state;
        }
    }
}
