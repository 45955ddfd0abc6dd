using Platform;
using Platform.Physics;

namespace Emberholt.Templates;

/// <summary>
/// The physics layers of the fighting figures. Weapon projectiles meet neither one another nor the player's colliders
/// (its body and its contact volume), so a bolt leaving the player is no hit; they meet enemies and the world.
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
        Layers.SetName(Enemy, nameof(Enemy));
        Layers.SetName(Projectile, nameof(Projectile));
        Physics.SetLayerCollision(Projectile, Projectile, false);
        Physics.SetLayerCollision(Projectile, Player, false);
    }
}
