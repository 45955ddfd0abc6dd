using System.Numerics;
using Emberholt.Audio;
using Platform;
using Platform.Navigation;
using Platform.Physics;
using Vendrake.Audio;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Movement;

namespace Emberholt.Templates;

/// <summary>
/// The player character: a walking <see cref="RPGCharacter"/> on the navigation map, seeded from its character entity
/// (its tags and the initial effects that set its speeds and reach) over the attribute set of the rules content, that
/// draws pickups in within its attraction range and collects those that touch it, drawn as the player sprite, showing
/// its cues at its body socket. It levels up on the player level table, is offered power-ups and keeps the record of
/// those it owns, and applies the bought perks when it starts a run.
/// </summary>
public sealed class PlayerCharacterTemplate : ObjectTemplate
{
    public const string AttributeSetName = "PlayerCharacter";

    /// <summary>Body size: also the clearance the navigation map keeps from obstacles.</summary>
    public const float BodyRadius = 0.35f;

    /// <summary>How close a pickup must come to be collected.</summary>
    public const float CollectionRadius = 0.6f;

    private const float BodyHeight = 1.4f;

    /// <summary>How far up the screen from the feet the middle of the drawn body is.</summary>
    private const float DrawnBodyCentre = 0.6f;

    private const string NeededBy = "the player character";

    private static readonly ContentRequirement<RPGAttributeSetEntity> AttributeSet =
        ContentRequirement<RPGAttributeSetEntity>.Named("attributeSet", AttributeSetName, NeededBy);

    private static readonly ContentRequirement<RPGAttributeEntity> WalkingSpeed =
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", AttributeID.MovementSpeed, nameof(AttributeID.MovementSpeed), NeededBy);

    private static readonly ContentRequirement<RPGAttributeEntity> RotationSpeed =
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", AttributeID.RotationSpeed, nameof(AttributeID.RotationSpeed), NeededBy);

    private static readonly ContentRequirement<RPGTagEntity> Immobilized =
        ContentRequirement<RPGTagEntity>.WithID("tag", TagID.Status_Immobilized, nameof(TagID.Status_Immobilized), NeededBy);

    private static readonly ContentRequirement<RPGEffectEntity> LevelUpEffect =
        ContentRequirement<RPGEffectEntity>.WithID("effect", EffectID.IncreaseLevel, nameof(EffectID.IncreaseLevel), NeededBy);

    private static readonly ContentRequirement<RPGTagEntity> PowerupTag =
        ContentRequirement<RPGTagEntity>.WithID("tag", TagID.Powerup, nameof(TagID.Powerup), NeededBy);

    private static readonly ContentRequirement<RPGTagEntity> ActiveTag =
        ContentRequirement<RPGTagEntity>.WithID("tag", TagID.Active, nameof(TagID.Active), NeededBy);

    private static readonly ContentRequirement<RPGTagEntity> PassiveTag =
        ContentRequirement<RPGTagEntity>.WithID("tag", TagID.Passive, nameof(TagID.Passive), NeededBy);

    private readonly RPGAttributeSetEntity _attributeSet;
    private readonly RPGAttributeEntity _walkingSpeed;
    private readonly RPGAttributeEntity _rotationSpeed;
    private readonly RPGTagEntity _immobilized;
    private readonly RPGCharacterEntity _character;
    private readonly SoundIdentifier _collectSound;
    private readonly CharacterSockets _sockets;
    private readonly RPGEffectEntity _levelUpEffect;
    private readonly RPGTagEntity _powerupTag;
    private readonly RPGTagEntity _activeTag;
    private readonly RPGTagEntity _passiveTag;
    private readonly CurveTable _levels;

    /// <summary>What the content must hold for this template; the game checks it when the content loads.</summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } =
        [AttributeSet, WalkingSpeed, RotationSpeed, Immobilized, LevelUpEffect, PowerupTag, ActiveTag, PassiveTag];

    /// <exception cref="InvalidOperationException">The rules lack an entity the character needs.</exception>
    public PlayerCharacterTemplate(GameTemplateContent content, RPGCharacterEntity character)
    {
        RPGGameDatabase rules = content.Rules;
        _character = character;
        _collectSound = content.Sounds.Identifier(SoundNames.GemPickup);
        _sockets = content.Sockets;
        _attributeSet = AttributeSet.Find(rules.AttributeSets);
        _walkingSpeed = WalkingSpeed.Find(rules.Attributes);
        _rotationSpeed = RotationSpeed.Find(rules.Attributes);
        _immobilized = Immobilized.Find(rules.Tags);
        _levelUpEffect = LevelUpEffect.Find(rules.Effects);
        _powerupTag = PowerupTag.Find(rules.Tags);
        _activeTag = ActiveTag.Find(rules.Tags);
        _passiveTag = PassiveTag.Find(rules.Tags);
        _levels = content.PlayerLevels;
    }

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("PlayerCharacter", parent?.SceneObject);
        var character = root.AddComponent<RPGCharacter>();
        var transform = root.AddComponent<TransformComponent>();
        transform.CachedTransform = root.Transform;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight / 2f, 0f);
        var body = root.AddComponent<PhysicalBody>();
        body.Colliders = [capsule];

        var tags = root.AddComponent<RPGTagsComponent>();
        var attributes = root.AddComponent<RPGAttributesComponent>();
        attributes.AttributeSet = _attributeSet;
        var effects = root.AddComponent<RPGEffectsComponent>();
        effects.TagsModule = tags;
        effects.AttributesModule = attributes;
        var abilities = root.AddComponent<RPGAbilitiesComponent>();
        abilities.AbilitiesParent = new SceneObject("Abilities", root).Transform;
        abilities.EffectsModule = effects;
        abilities.AttributesModule = attributes;
        var seeding = root.AddComponent<RPGCharacterComponent>();
        seeding.CharacterEntity = _character;
        seeding.TagsModule = tags;
        seeding.EffectsModule = effects;
        seeding.AbilitiesModule = abilities;

        var agent = root.AddComponent<PathAgent>();
        var movement = root.AddComponent<PathAgentMovementComponent>();
        movement.TransformModule = transform;
        movement.AttributesModule = attributes;
        movement.TagsModule = tags;
        movement.WalkingSpeedAttribute = _walkingSpeed;
        movement.RotationSpeedAttribute = _rotationSpeed;
        movement.ImmobilizationTags = [_immobilized];
        movement.PathAgent = agent;

        var powerups = root.AddComponent<PowerupsComponent>();
        powerups.Effects = effects;
        powerups.PowerupTag = _powerupTag;
        powerups.ActiveTag = _activeTag;
        powerups.PassiveTag = _passiveTag;
        var selectPowerup = root.AddComponent<SelectPowerupComponent>();
        selectPowerup.PowerupsComponent = powerups;
        selectPowerup.Tags = tags;
        selectPowerup.Effects = effects;
        var levelUp = root.AddComponent<LevelUpComponent>();
        levelUp.Effects = effects;
        levelUp.SelectPowerup = selectPowerup;
        levelUp.LevelUpEffect = _levelUpEffect;
        levelUp.Levels = _levels;
        var perks = root.AddComponent<PerksComponent>();
        perks.Effects = effects;

        var attraction = AddPickupVolume(root, "AttractionVolume", 0f);
        var attract = root.AddComponent<AttractItems>();
        attract.Collider = attraction.Collider;
        attract.Attributes = attributes;
        attraction.Volume.OnEnterAction.AddListener(attract.AtractItem);
        var collection = AddPickupVolume(root, "CollectionVolume", CollectionRadius);
        var collect = root.AddComponent<CollectItemsComponent>();
        var collectSound = root.AddComponent<PlaySound>();
        collectSound.SoundIdentifier = _collectSound;
        collect.CollectItemSound = collectSound;
        collection.Volume.OnEnterAction.AddListener(collect.CollectItem);

        character.PhysicalBody = body;
        character.ActorComponents.AddRange([transform, tags, attributes, effects, abilities, seeding, movement, powerups, selectPowerup, levelUp,
            perks, attract, collect]);

        var visual = new SceneObject("Visual", root);
        visual.AddComponent<FacingSprite>().Renderer = SceneDressing.AddSprite(visual, "Sprite", GameArt.Player);
        SceneDressing.AddShadow(visual, 1.1f);
        effects.CuesModule = _sockets.AddCues(character, visual, DrawnBodyCentre);
        return root;
    }

    /// <summary>A trigger sphere on its own object that hears only pickups; the attraction's radius follows the character's range.</summary>
    private static (SphereCollider Collider, TriggerActorVolume Volume) AddPickupVolume(SceneObject root, string name, float radius)
    {
        var obj = new SceneObject(name, root);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var volume = obj.AddComponent<TriggerActorVolume>();
        volume.Colliders = [sphere];
        volume.ValidTags = [PickupTemplate.SceneTag];
        return (sphere, volume);
    }
}
