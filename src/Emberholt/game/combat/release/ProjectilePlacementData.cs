using Vendrake.RPG;

namespace Emberholt;

/// <summary>One bottle of a molotov volley: its projectile and its yaw away from the aim, in degrees.</summary>
public sealed class ProjectilePlacementData
{
    public RPGProjectileEntity? Projectile { get; set; }

    public float Angle { get; set; }
}
