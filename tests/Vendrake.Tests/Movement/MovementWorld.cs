/*
 * Builds the small world that the movement tests run in: a host, the speed attributes, an
 * immobilising tag and walkers wired by hand. Spawn puts the components on a scene object,
 * connects them, lets the caller adjust the movement, and only then initialises the actor, whose
 * initial effect writes the speeds. Step then drives the host in fixed frames, and the returned
 * Walker exposes the live actor and the recorded movement events. Attribute and tag entities are
 * shared by the walkers of one world, while the values belong to each walker.
 */
using System.Numerics;
using Platform;
using Platform.Navigation;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Movement;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Movement;

/// <summary>
/// A host stepped in frames of 0.25 s (exact in binary) and a walker actor whose initial effect sets its speeds:
/// sneaking 2, walking 4, running 8 units per second and turning 90 degrees per second.
/// </summary>
internal sealed class MovementWorld : IDisposable
{
    public const float Frame = 0.25f;
    public const float Sneak = 2f, Walk = 4f, Run = 8f, Turn = 90f;

    /// <summary>
    /// One counter serves attributes, tag, sets and effects alike, so no two entities of a world
    /// get the same ID, however many walkers are spawned.
    /// </summary>
    private int _nextId = 2000;

    public MovementWorld()
    {
        Host = new CoreTestHost();
        SneakingSpeed = Attribute("SneakingSpeed");
        // The entity's name differs from the property's. Tests reach the value through the entity,
        // not through this text.
        WalkingSpeed = Attribute("MovementSpeed");
        RunningSpeed = Attribute("RunningSpeed");
        RotationSpeed = Attribute("RotationSpeed");
        Immobilized = new RPGTagEntity { ID = _nextId++, Name = "Status_Immobilized" };
    }

    public CoreTestHost Host { get; }
    public RPGAttributeEntity SneakingSpeed { get; }
    public RPGAttributeEntity WalkingSpeed { get; }
    public RPGAttributeEntity RunningSpeed { get; }
    public RPGAttributeEntity RotationSpeed { get; }
    public RPGTagEntity Immobilized { get; }

    /// <summary>A walker at <paramref name="position"/> facing +z, initialised, with the given movement component.</summary>
    public Walker<T> Spawn<T>(Vector3 position = default, MovementType type = MovementType.Walking, Action<T>? configure = null)
        where T : MovementComponent, new()
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = position;
        var actor = obj.AddComponent<Character>();
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var tags = obj.AddComponent<RPGTagsComponent>();
        var attributes = obj.AddComponent<RPGAttributesComponent>();
        var effects = obj.AddComponent<RPGEffectsComponent>();
        var movement = obj.AddComponent<T>();

        var set = new RPGAttributeSetEntity { ID = _nextId++, Name = "WalkerSet" };
        foreach (var attribute in new[] { SneakingSpeed, WalkingSpeed, RunningSpeed, RotationSpeed })
            set.Attributes.Add(new RPGAttributeSetData { Attribute = attribute });
        attributes.AttributeSet = set;
        effects.TagsModule = tags;
        effects.AttributesModule = attributes;
        effects.InitialEffects = [new RPGEffectData { EffectEntity = InitialSpeeds(), Level = 1 }];

        movement.TransformModule = transform;
        movement.AttributesModule = attributes;
        movement.TagsModule = tags;
        movement.SneakingSpeedAttribute = SneakingSpeed;
        movement.WalkingSpeedAttribute = WalkingSpeed;
        movement.RunningSpeedAttribute = RunningSpeed;
        movement.RotationSpeedAttribute = RotationSpeed;
        movement.ImmobilizationTags = [Immobilized];
        movement.MovementType = type;
        // Runs after the default wiring and before Initialize, so a caller can replace a setting
        // or add a part, such as a path agent, that must be there when the movement starts.
        configure?.Invoke(movement);

        actor.ActorComponents.AddRange([transform, tags, attributes, effects, movement]);
        var walker = new Walker<T>(actor, tags, movement);
        // Subscribed before Initialize so that a report made during initialisation is recorded
        // too.
        movement.OnInMovementChanged += value => walker.Events.Add(value);
        actor.Initialize();
        return walker;
    }

    /// <summary>A 20 x 20 map around the origin with a wall from x = -3 to 3 across z = 2.5 to 3.5.</summary>
    public static NavigationMap MapWithWall()
    {
        // At this cell size the map has 80 x 80 cells, and the wall covers 24 x 4 of them.
        var map = new NavigationMap(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f), cellSize: 0.25f);
        map.BlockRectangle(new Vector3(-3f, 0f, 2.5f), new Vector3(3f, 0f, 3.5f));
        // Active is static and so not tied to one world. Tests with agents call this before
        // spawning.
        NavigationMap.Active = map;
        return map;
    }

    public void Step(int frames = 1)
    {
        // Four frames make one second, in which a walker covers 4 units and can turn 90 degrees.
        for (var i = 0; i < frames; i++) Host.Host.Step(Frame);
    }

    public void Dispose() => Host.Dispose();

    private RPGAttributeEntity Attribute(string name) => new() { ID = _nextId++, Name = name };

    private RPGEffectEntity InitialSpeeds()
    {
        // An instant effect writes its values once and does not hold them, so a test can change a
        // speed afterwards. Initialising the actor again applies it anew and restores the speeds.
        var effect = new RPGEffectEntity { ID = _nextId++, Name = "Init_Speeds", DurationPolicy = RPGEffectDurationPolicy.Instant };
        effect.Modifiers.AddRange([
            Override(SneakingSpeed, Sneak), Override(WalkingSpeed, Walk), Override(RunningSpeed, Run), Override(RotationSpeed, Turn),
        ]);
        return effect;
    }

    /// <summary>
    /// The multiplier alone carries the value: at level 1 the attribute ends up at exactly that
    /// number, whatever it held before.
    /// </summary>
    private static RPGAttributeModifier Override(RPGAttributeEntity attribute, float value) => new()
    {
        Attribute = attribute,
        Operation = ModifierOperation.Override,
        ModifierMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = value } },
    };
}

internal sealed class Walker<T>(Character actor, RPGTagsComponent tags, T movement) where T : MovementComponent
{
    public Character Actor { get; } = actor;
    public RPGTagsComponent Tags { get; } = tags;
    public T Movement { get; } = movement;
    public Transform Transform => Actor.Transform;
    public Vector3 Position => Actor.Transform.Position;

    /// <summary>Every value <see cref="MovementComponent.OnInMovementChanged"/> reported, in order.</summary>
    public List<bool> Events { get; } = new();

    /// <summary>The facing's angle about +y in degrees, 0 along +z, 90 along +x.</summary>
    public float Yaw
    {
        // Computed from the forward vector at each read. Atan2 keeps the side of the turn, so
        // facing -x gives -90 and not 270.
        get
        {
            var forward = Actor.Transform.Forward;
            return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        }
    }
}
