using Vendrake.RPG.Pools;

namespace Emberholt;

/// <summary>The scene's pickups, pooled by item entity; loot finds it in the scene scope.</summary>
public class ItemsRPGObjectPool : RPGObjectPool<ItemEntity, ItemActor>
{
}
