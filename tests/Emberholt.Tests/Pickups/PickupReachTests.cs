/*
 * Exercises the components that let a character gather pickups and face the way it moves, each
 * wired by hand onto bare scene objects. The first test drives an attribute through effects and
 * watches the sphere collider's radius follow it until the actor is deinitialised. The second
 * calls the reach and collection methods directly, without physics, with arguments they must
 * ignore. The last rotates a character frame by frame and compares the sprite flip and the scale
 * flip, which must agree.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Pickups;

/// <summary>The gathering character's components: its reach, its collection and the facing flips.</summary>
public sealed class PickupReachTests
{
    [Fact]
    public void The_reach_radius_follows_only_the_attraction_range_and_only_while_initialised()
    {
        using var world = new PickupWorld();
        var range = world.Rules.GetAttributeByEntityID(AttributeID.AttractionRange)!;
        var obj = new SceneObject("Gatherer");
        var actor = obj.AddComponent<Actor>();
        var attributes = obj.AddComponent<RPGAttributesComponent>();
        // The attraction range comes first because the end of the test reaches it as
        // Attributes[0]. Health is there as an unrelated attribute whose changes must leave the
        // radius alone.
        attributes.AttributeSet = new RPGAttributeSetEntity { ID = 9002, Name = "Gatherer", Attributes = [new() { Attribute = range }, new() { Attribute = world.Health }] };
        var effects = obj.AddComponent<RPGEffectsComponent>();
        effects.AttributesModule = attributes;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var reach = obj.AddComponent<AttractItems>();
        reach.Collider = sphere;
        reach.Attributes = attributes;
        // The components have to be in this list before Initialize, since that call is what brings
        // them to life with the actor.
        actor.ActorComponents.AddRange([attributes, effects, reach]);
        actor.Initialize();

        // Applies an instant effect that overrides the attribute, so the value passed is the value
        // it ends at: Set(range, 3f) gives a radius of 3, not 0.5 + 3.
        void Set(RPGAttributeEntity attribute, float value) => effects.TryApplyEffect(new RPGEffectSpecs(new RPGEffectEntity
        {
            ID = 9101, Name = "Set", DurationPolicy = RPGEffectDurationPolicy.Instant,
            Modifiers = [new() { Attribute = attribute, Operation = ModifierOperation.Override, ModifierMagnitude = new() { ScalableFloatMagnitude = new() { Multiplier = value } } }],
        }, 0, actor, actor));

        // The radius still being 0.5 also shows that initialising did not touch the collider.
        Set(world.Health, 40f);
        Assert.Equal(0.5f, sphere.Radius);
        Set(range, 3f);
        Assert.Equal(3f, sphere.Radius);

        // After deinitialising, the value is set to 7 and the change event raised by hand. A
        // listener left behind would move the radius from 3 to 7.
        actor.Deinitialize();
        attributes.Attributes[0].SetCurrentValue(7f);
        attributes.InvokeAttributeCurrentValueChanged(new RPGAttributeChangeData(attributes.Attributes[0], 3f));
        Assert.Equal(3f, sphere.Radius);
    }

    [Fact]
    public void Actors_that_are_no_pickups_and_pickups_collected_already_are_ignored()
    {
        using var world = new PickupWorld();
        var gatherer = world.Collector(Vector3.Zero, "Gatherer");
        var reach = gatherer.SceneObject.AddComponent<AttractItems>();
        var collect = gatherer.SceneObject.AddComponent<CollectItemsComponent>();
        // These two components are not initialised here, so the actor they act for is assigned
        // directly.
        reach.Actor = gatherer;
        collect.Actor = gatherer;
        var stranger = world.Collector(new Vector3(1f, 0f, 0f), "Stranger");
        var gem = world.Drop(PickupWorld.Item(1, effect: world.Effect("IncreaseExperience_1")), new Vector3(2f, 0f, 0f));

        // The stranger is a plain actor and null is no actor at all; neither may throw, and the
        // stranger must not move.
        reach.AtractItem(stranger);
        reach.AtractItem(null);
        collect.CollectItem(stranger);
        collect.CollectItem(null);
        Assert.Equal(new Vector3(1f, 0f, 0f), stranger.Transform.Position);

        // The stranger collects first, so the gem's 1 experience is already spent when the
        // gatherer tries. Remove would switch the collider off, so its still being enabled shows
        // that the gatherer did not call it.
        gem.Collect(stranger);
        collect.CollectItem(gem);
        Assert.Equal((1f, 0f), (world.ValueOf(stranger, world.Experience), world.ValueOf(gatherer, world.Experience)));
        Assert.True(gem.PhysicalBody!.Colliders[0].Enabled, "a pickup collected elsewhere is not removed a second time here");
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// The sign of the forward X decides the side, however small: -0.01 flips and 0.01 flips back.
    /// With X at zero the previous side stays, so the second row remains flipped through both depth
    /// directions.
    /// </summary>
    public static TheoryData<Vector3[], bool[]> Facings => new()
    {
        // forward directions frame by frame, and whether the sprite is flipped after each
        { [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitX], [false, true, false] },
        { [-Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ], [true, true, true] },
        { [Vector3.UnitX, Vector3.UnitZ], [false, false] },
        { [new(-0.01f, 0f, 1f), new(0.01f, 0f, -1f)], [true, false] },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Side_view_art_faces_the_way_the_character_faces_and_keeps_its_side_when_facing_along_the_depth(Vector3[] forwards, bool[] flipped)
    {
        using var world = new PickupWorld();
        var obj = new SceneObject("Character");
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var sprite = new SceneObject("Sprite", obj).AddComponent<SpriteRenderer>();
        var model = new SceneObject("Model", obj);
        // Three different sizes reveal a mixed-up axis. The sign must be set rather than
        // multiplied in each frame, or staying flipped for several frames would alternate between
        // -2 and 2.
        model.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        var bySprite = obj.AddComponent<FlipSpriteByDirectionComponent>();
        bySprite.SpriteRenderer = sprite;
        bySprite.TransformComponent = transform;
        var byScale = obj.AddComponent<FlipXAxisByDirectionComponent>();
        byScale.TransformToFlip = model.Transform;
        byScale.TransformComponent = transform;

        for (var i = 0; i < forwards.Length; i++)
        {
            obj.Transform.Rotation = Transform.LookRotation(forwards[i]);
            // The rotation is set before the step because the flip components react while the
            // frame runs.
            world.Step();
            Assert.Equal(flipped[i], sprite.FlipX);
            Assert.Equal(new Vector3(flipped[i] ? -2f : 2f, 3f, 4f), model.Transform.LocalScale);
        }
    }
}
