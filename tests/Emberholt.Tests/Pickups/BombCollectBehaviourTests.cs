/*
 * Checks whom a collected bomb hits: pawns within its range, on its target layers and carrying a
 * required tag, once each. A test places pawns around a collector at the origin, drops the bomb
 * there, steps the world and calls Collect. Each pawn's listener writes its hits into a list
 * shared by the test, so the list shows who was hit, how often, by whom and for how much.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt.Tests.Pickups;

public sealed class BombCollectBehaviourTests
{
    /// <summary>
    /// Used both as a layer number on a pawn and as a bit position in the bomb's mask, so the two
    /// stay in step.
    /// </summary>
    private const int OtherLayer = 5;

    [Fact]
    public void A_bomb_hits_each_pawn_in_range_with_a_required_tag_on_the_target_layers_once_with_the_collector_as_instigator()
    {
        using var world = new PickupWorld();
        var hits = new List<string>();
        var collector = world.Collector(Vector3.Zero);
        collector.SceneObject.Tag = "Player";
        Pawn(world, "Near", "Enemy", new Vector3(3f, 0f, 0f), hits);
        // The range is 8 and the bodies have a radius of 0.5. This pawn's centre is at 7.5, inside
        // the range, while Far at 9 comes no nearer than 8.5. The two pawns after Far are well
        // within range and fail on one condition each: the tag or the layer.
        Pawn(world, "Edge", "Enemy", new Vector3(0f, 0f, -7.5f), hits);
        Pawn(world, "Far", "Enemy", new Vector3(9f, 0f, 0f), hits);
        Pawn(world, "Untagged", "Untagged", new Vector3(1f, 0f, 1f), hits);
        Pawn(world, "Other layer", "Enemy", new Vector3(-2f, 0f, 0f), hits).SceneObject.Layer = OtherLayer;
        // The mask has every bit set but bit 5, so it takes in all layers except OtherLayer.
        var bomb = world.Drop(Bomb(world, ~(1 << OtherLayer)), Vector3.Zero);
        world.Step();

        bomb.Collect(collector);

        // Compares the whole list, in order: a second hit on a pawn, a hit on an excluded one or a
        // swapped order would fail.
        Assert.Equal(["Near hit by Collector for -10", "Edge hit by Collector for -10"], hits);
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void A_bomb_with_nothing_in_range_applies_nothing()
    {
        using var world = new PickupWorld();
        var hits = new List<string>();
        var collector = world.Collector(Vector3.Zero);
        Pawn(world, "Far", "Enemy", new Vector3(20f, 0f, 0f), hits);
        // A mask of -1 has all bits set and the pawn carries the required tag, so distance alone
        // keeps it from being hit.
        var bomb = world.Drop(Bomb(world, -1), Vector3.Zero);
        world.Step();

        bomb.Collect(collector);

        Assert.Empty(hits);
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// The blast is an instant effect adding -10 to health, which is where the -10 in the expected
    /// texts comes from.
    /// </summary>
    private static ItemEntity Bomb(PickupWorld world, int mask) => PickupWorld.Item(1, "Bomb", behaviour: new BombCollectBehaviourSettings
    {
        HitEffect = new RPGEffectEntity
        {
            ID = 9100, Name = "Blast", DurationPolicy = RPGEffectDurationPolicy.Instant,
            Modifiers = [new() { Attribute = world.Health, Operation = ModifierOperation.Add, ModifierMagnitude = new() { ScalableFloatMagnitude = new() { Multiplier = -10f } } }],
        },
        Range = 8f,
        TargetMask = mask,
        RequiredTargetTags = ["Enemy"],
    });

    /// <summary>A pawn whose body the actor registry maps, that writes down each hit on its health.</summary>
    private static Pawn Pawn(PickupWorld world, string name, string tag, Vector3 position, List<string> hits)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = position;
        var pawn = obj.AddComponent<Pawn>();
        // A range query finds bodies, so the registry must lead from the body back to this pawn.
        // Set before Initialize, together with the body itself.
        pawn.RegisterPhysicalBodyToActorLocator = true;
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var body = obj.AddComponent<PhysicalBody>();
        body.Colliders = [sphere];
        pawn.PhysicalBody = body;
        var attributes = obj.AddComponent<RPGAttributesComponent>();
        attributes.AttributeSet = new RPGAttributeSetEntity { ID = 9001, Name = "Target", Attributes = [new() { Attribute = world.Health }] };
        // Runs when an effect has been executed on the attributes. It reads the instigator's name
        // without a null check, so a hit without an instigator would throw instead of being
        // written down.
        attributes.OnPostGameplayEffectExecute.AddListener(hit =>
            hits.Add($"{name} hit by {hit.EffectSpecs.Instigator!.Name} for {hit.Value}"));
        var effects = obj.AddComponent<RPGEffectsComponent>();
        effects.AttributesModule = attributes;
        pawn.ActorComponents.AddRange([transform, attributes, effects]);
        pawn.Initialize();
        return pawn;
    }
}
