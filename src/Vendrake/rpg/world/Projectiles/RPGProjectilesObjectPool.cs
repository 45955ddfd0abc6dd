using Vendrake.RPG.Pools;

namespace Vendrake.RPG.Projectiles;

/// <summary>The scene's projectiles, pooled by projectile entity; weapons find it in the scene scope.</summary>
public class RPGProjectilesObjectPool : RPGObjectPool<RPGProjectileEntity, RPGProjectile>
{
}
