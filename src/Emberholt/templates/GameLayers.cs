using Emberholt.Stages;
using Platform;
using Platform.Physics;

namespace Emberholt.Templates;

/// <summary>
/// The physics layers of the fighting figures. The player's weapons' projectiles meet enemies only: not one another, not
/// the player's own body and volumes (a bolt leaving the player is no hit), nor pickups, areas or buildings. The
/// enemies' layer is the hit-volume layer that maintained waves count their units on.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Projectile = 10;

    public static int EnemyMask => 1 << Enemy;

    public static int PlayerMask => 1 << Player;

    /// <summary>Names the layers and sets which of them meet, on the current host.</summary>
    public static void Configure()
    {
        Layers.SetName(Player, nameof(Player));
        Layers.SetName(Enemy, MaintainBehaviour.HitboxLayer);
        Layers.SetName(Projectile, nameof(Projectile));
        for (var layer = 0; layer < Layers.Count; layer++) Physics.SetLayerCollision(Projectile, layer, layer == Enemy);
    }
}
