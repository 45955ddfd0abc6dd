/*
 * Checks when an enemy drops loot, which entry of a group it drops and how the seeded random
 * source decides. Enemy builds an actor wired from animation handler to relay to LootComponent;
 * tests either raise events on the handler or call DropLoot directly. Items made by Recorded write
 * each drop into a list shared with the test and return to their pool at once, so thousands of
 * deaths can be played in one world. The tests then count or compare those texts.
 */
using System.Globalization;
using System.Numerics;
using Emberholt.Templates;
using Platform;
using Vendrake.Animations;
using Vendrake.Animations.ClipPlayer;
using Vendrake.Core;

namespace Emberholt.Tests.Pickups;

/// <summary>An enemy's loot: rolled on "DROP_LOOT" from its animation relay, one roll per group on the seeded random source.</summary>
public sealed class LootComponentTests
{
    [Fact]
    public void Drop_loot_from_the_animation_relay_drops_an_initialised_pickup_where_the_enemy_is()
    {
        using var world = new PickupWorld();
        var drops = new List<string>();
        var gem = Recorded(1, "Gem", drops);
        var (enemy, handler) = Enemy(world, new Vector3(4f, 0f, -2f), Group(("Gem", 1f, gem)));

        // Other events travel the same route through the relay first; with a chance of 1, a drop
        // set off by either of them would show up in the list.
        handler.InvokeAnimationEvent("HIT");
        handler.InvokeAnimationEvent(AnimationConstats.ANIMATION_DONE);
        Assert.Empty(drops);

        handler.InvokeAnimationEvent(LootComponent.DropLootEvent);
        // The position is the enemy's own, and the rest of the text shows that the pickup was live
        // at the moment it was dropped.
        Assert.Equal(["Gem at <4, 0, -2>, body on, initialised"], drops);
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void Without_a_pickup_pool_an_enemy_drops_nothing_and_reports_nothing()
    {
        using var world = new PickupWorld(registerPool: false);
        var drops = new List<string>();
        var (loot, _) = Enemy(world, Vector3.Zero, Group(("Gem", 1f, Recorded(1, "Gem", drops))));

        loot.DropLoot();

        Assert.Empty(drops);
        // Looks at entries of every level, so even a warning about the absent pool would fail.
        Assert.Empty(world.Host.Log.Entries);
    }

    /// <summary>
    /// Chances are thresholds tested in order against one roll, not separate odds. With 0.1 then
    /// 0.5, a roll of 0.3 passes over the first and drops the second, whose share is 0.5 - 0.1 = 40
    /// %. With 0.5 then 0.1, a roll low enough for the second has already dropped the first, so the
    /// second gets 0.
    /// </summary>
    public static TheoryData<float[], int, int[]> Tables => new()
    {
        // chances of one group's drops in order, deaths, how many of each drop (and, last, of no drop)
        { [1f], 500, [500, 0] },
        { [0f], 500, [0, 500] },
        { [0f, 1f], 500, [0, 500, 0] },
        { [], 500, [500] },
        // Rising thresholds: 0.1 and 0.5 drop the first in 10 % of deaths, the second in 40 %, nothing in 50 %.
        { [0.1f, 0.5f], 10_000, [1_000, 4_000, 5_000] },
        { [0.5f, 0.1f], 10_000, [5_000, 0, 5_000] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_group_drops_its_first_entry_whose_chance_is_not_below_the_roll(float[] chances, int deaths, int[] expected)
    {
        using var world = new PickupWorld(seed: 42);
        var drops = new List<string>();
        var entries = new (string, float, ItemEntity)[chances.Length];
        for (var i = 0; i < chances.Length; i++) entries[i] = ($"Drop{i}", chances[i], Recorded(i + 1, $"Drop{i}", drops));
        var (loot, _) = Enemy(world, Vector3.Zero, Group(entries));

        // One slot for each entry in order, plus a last one for deaths without a drop.
        var counts = new int[chances.Length + 1];
        for (var death = 0; death < deaths; death++)
        {
            // The list is shared by all entries' pickups, so it must be emptied for each death to
            // hold that death's drop alone.
            drops.Clear();
            loot.DropLoot();
            Assert.True(drops.Count <= 1, "a group drops at most one item");
            // Recorded texts start with the item's name and a space, as in "Drop1 at ...".
            // Matching the space too keeps "Drop1" from also matching a name such as "Drop10".
            counts[drops.Count == 0 ? chances.Length : Array.FindIndex(entries, entry => drops[0].StartsWith(entry.Item1 + " ", StringComparison.Ordinal))]++;
        }

        // Seeded, so the counts are fixed; they stay within 1.5 % of the deaths of the exact share.
        for (var i = 0; i < counts.Length; i++) Assert.InRange(counts[i], expected[i] - deaths * 0.015, expected[i] + deaths * 0.015);
    }

    [Fact]
    public void Every_group_is_rolled_once_per_death_and_one_seed_gives_the_same_drops()
    {
        // Each run has a world of its own, disposed before the next begins, so its drops depend on
        // the seed alone.
        List<string> Run(int seed)
        {
            using var world = new PickupWorld(seed);
            var drops = new List<string>();
            var (loot, _) = Enemy(world, Vector3.Zero,
                Group(("Gem", 1f, Recorded(1, "Gem", drops))), Group(("Coin", 0.3f, Recorded(2, "Coin", drops))));
            var gems = 0;
            var coins = 0;
            for (var death = 0; death < 2_000; death++)
            {
                loot.DropLoot();
            }

            foreach (var drop in drops)
            {
                if (drop.StartsWith("Gem", StringComparison.Ordinal)) gems++;
                else coins++;
            }

            Assert.Equal(2_000, gems);
            // A chance of 0.3 over 2,000 deaths gives 600 coins on average; the bounds allow 10 %
            // either way. The gems must come to exactly 2,000, as their chance is 1.
            Assert.InRange(coins, 540, 660);
            return drops;
        }

        // All gem texts are alike, and so are all coin texts, so the comparison turns on which
        // deaths gave a coin. Two seeds with equal totals would still differ by the order.
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    private static LootGroup Group(params (string Name, float Chance, ItemEntity Item)[] drops) => new()
    {
        Group = "Test",
        Items = [.. drops.Select(drop => new ItemDrop { Item = drop.Item, Chance = drop.Chance })],
    };

    /// <summary>An item whose pickups write down where they are dropped and go straight back to their pool.</summary>
    private static ItemEntity Recorded(int id, string name, List<string> drops)
    {
        var item = PickupWorld.Item(id, name);
        // The template needs the finished item, so it is set afterwards. Its factory gives each
        // new pickup the test's list in place of its own empty one.
        item.Template = new PickupTemplate(item, root =>
        {
            var recording = root.AddComponent<RecordingItem>();
            recording.Drops = drops;
            return recording;
        });
        return item;
    }

    /// <summary>An enemy whose loot hears its model's animation events through the clip player's relay, as templates bind it.</summary>
    private static (LootComponent Loot, AnimationEventsHandler Handler) Enemy(PickupWorld world, Vector3 position, params LootGroup[] loot)
    {
        var obj = new SceneObject("Enemy");
        obj.Transform.Position = position;
        var actor = obj.AddComponent<Actor>();
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var handler = new SceneObject("Model", obj).AddComponent<AnimationEventsHandler>();
        var relay = obj.AddComponent<ClipPlayerActorComponent>();
        relay.AnimationEventsHandler = handler;
        var component = obj.AddComponent<LootComponent>();
        component.TransformComponent = transform;
        component.Loot = [.. loot];
        // Ties the relay's events to the loot. Without it, events raised on the handler would drop
        // nothing, though DropLoot would still work when called directly.
        relay.OnAnimationEventInvoked.AddListener(component.HandleAnimationEvent);
        // Components and the references between them are all set before Initialize, which starts
        // the actor with what it has been given.
        actor.ActorComponents.AddRange([transform, relay, component]);
        actor.Initialize();
        return (component, handler);
    }

    private sealed class RecordingItem : ItemActor
    {
        public List<string> Drops { get; set; } = [];

        public override void Drop(Vector3 position)
        {
            // The base drop comes first because the text describes the state it leaves behind. The
            // state must also be read before Deinitialize, and the pickup goes back to the pool
            // last, when nothing here needs it any more.
            base.Drop(position);
            var body = PhysicalBody!.Colliders[0].Enabled ? "body on" : "body off";
            var life = TransformComponent!.Initialized ? "initialised" : "not initialised";
            Drops.Add($"{Name} at {position.ToString(null, CultureInfo.InvariantCulture)}, {body}, {life}");
            Deinitialize();
            ObjectPool!.Put(this);
        }
    }
}
