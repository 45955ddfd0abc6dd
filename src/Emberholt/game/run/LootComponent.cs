using Platform;
using Vendrake.Core;

namespace Emberholt;

/// <summary>
/// An enemy's drops. When the character's animation raises "DROP_LOOT" each loot group is rolled once, in order, on the
/// game's random source, and the item it gives is taken from the scene's pickup pool, initialised and dropped where the
/// character is.
/// </summary>
public class LootComponent : BaseActorComponent
{
    public const string DropLootEvent = "DROP_LOOT";

    private readonly Action<ItemActor?> _onItemDelivered;
    private ItemsRPGObjectPool? _itemsObjectPool;

    public LootComponent() => _onItemDelivered = OnItemDelivered;

    /// <summary>Where the drops appear (object template).</summary>
    public TransformComponent? TransformComponent { get; set; }

    /// <summary>The loot groups (object template); shared data, never changed here.</summary>
    public List<LootGroup> Loot { get; set; } = [];

    public override void Initialize()
    {
        base.Initialize();
        _itemsObjectPool = GetReference<ItemsRPGObjectPool>(Scope.Scene);
    }

    /// <summary>The handler of the character's animation events; only "DROP_LOOT" drops anything.</summary>
    public void HandleAnimationEvent(string eventName)
    {
        if (eventName == DropLootEvent)
        {
            DropLoot();
        }
    }

    /// <summary>Per group one roll v in [0, 1]; the group drops its first item whose chance is not below v, else nothing.</summary>
    public void DropLoot()
    {
        foreach (LootGroup group in Loot)
        {
            float roll = RandomSource.Value;
            foreach (ItemDrop drop in group.Items)
            {
                if (drop.Chance >= roll)
                {
                    DropItem(drop.Item);
                    break;
                }
            }
        }
    }

    /// <summary>Takes one pickup of the item from the scene's pool and drops it here; without a pool nothing drops.</summary>
    public void DropItem(ItemEntity? item)
    {
        if (item is not null)
        {
            _itemsObjectPool?.GetObjectAsync(item, null, _onItemDelivered);
        }
    }

    private void OnItemDelivered(ItemActor? item)
    {
        if (item is null)
        {
            return;
        }

        item.Initialize();
        item.Drop(TransformComponent?.CachedTransform?.Position ?? Transform.Position);
    }
}
