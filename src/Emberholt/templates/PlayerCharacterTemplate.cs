using System.Numerics;
using Emberholt.Audio;
using Platform;
using Platform.Physics;
using Vendrake.Audio;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Pools;

namespace Emberholt.Templates;

/// <summary>
/// A playable character: a walking <see cref="RPGCharacter"/> on the navigation map, seeded from its character entity
/// (its tags and the initial effects that set its speeds, health, damage and reach) over the players' attribute set. A
/// weapon's tag grants the weapon into the next "ActiveAbility{n}" slot, and the auto-fire tries those slots; a contact
/// volume around the body lets every enemy that touches it attack. It draws pickups in within its attraction range and
/// collects those that touch it, levels up on the player level table, is offered power-ups and keeps the record of those
/// it owns, and applies the bought perks when it starts a run. Drawn as the character's portrait sprite, showing its cues
/// at its body socket; it stands, walks and dies with its clips, flashes when hit, has a health bar, and its death ends
/// the run.
/// </summary>
public sealed class PlayerCharacterTemplate : ObjectTemplate
{
    public const string AttributeSetName = "PlayerCharacter";

    /// <summary>The scene tag of the player's objects.</summary>
    public const string SceneTag = "Player";

    /// <summary>Body size: also the clearance the navigation map keeps from obstacles.</summary>
    public const float BodyRadius = 0.35f;

    /// <summary>How far beyond the body an enemy's body counts as touching; wider than the gap enemies stop at.</summary>
    public const float ContactReach = 0.35f;

    /// <summary>How close a pickup must come to be collected.</summary>
    public const float CollectionRadius = 0.6f;

    private const float BodyHeight = 1.4f;

    /// <summary>Enemies the contact volume has room for when it is made; a pressed crowd puts some 17 in it at once.</summary>
    private const int PreparedContacts = 32;

    /// <summary>How far up the screen from the feet the middle of the drawn body is: where its body socket sits.</summary>
    public const float DrawnBodyCentre = 0.6f;

    private const string NeededBy = "the player character";

    private static readonly ContentRequirement<RPGAttributeSetEntity> AttributeSet =
        ContentRequirement<RPGAttributeSetEntity>.Named("attributeSet", AttributeSetName, NeededBy);

    /// <summary>
    /// Hurt sparks the player brings to the scene's cue pool: one plays for each enemy hit on it, and a crowd pressed
    /// round its body keeps up to ~30 playing at once.
    /// </summary>
    public const int PreparedHurtSparks = 48;

    private static readonly ContentRequirement<RPGCueEntity> HurtSpark =
        ContentRequirement<RPGCueEntity>.Named("cue", "PlayerHurt", NeededBy);

    private static readonly ContentRequirement<RPGEffectEntity> LevelUpEffect =
        ContentRequirement<RPGEffectEntity>.WithID("effect", EffectID.IncreaseLevel, nameof(EffectID.IncreaseLevel), NeededBy);

    private static readonly ContentRequirement<RPGTagEntity> PowerupTag = Tag(TagID.Powerup, nameof(TagID.Powerup));
    private static readonly ContentRequirement<RPGTagEntity> ActiveTag = Tag(TagID.Active, nameof(TagID.Active));
    private static readonly ContentRequirement<RPGTagEntity> PassiveTag = Tag(TagID.Passive, nameof(TagID.Passive));

    /// <summary>Each weapon: the tag that grants it and the ability it grants.</summary>
    private static readonly (ContentRequirement<RPGTagEntity> Tag, ContentRequirement<RPGAbilityEntity> Ability)[] Weapons =
    [
        (Tag(TagID.Ability_LaserGun, nameof(TagID.Ability_LaserGun)), Ability("LaserGun")),
        (Tag(TagID.Ability_Railgun, nameof(TagID.Ability_Railgun)), Ability("Railgun")),
        (Tag(TagID.Ability_Scalpel, nameof(TagID.Ability_Scalpel)), Ability("Scalpel")),
        (Tag(TagID.Ability_Apple, nameof(TagID.Ability_Apple)), Ability("Apple")),
        (Tag(TagID.Ability_Dynamite, nameof(TagID.Ability_Dynamite)), Ability("Dynamite")),
        (Tag(TagID.Ability_Molotov, nameof(TagID.Ability_Molotov)), Ability("Molotov")),
        (Tag(TagID.Ability_WhipPhone, nameof(TagID.Ability_WhipPhone)), Ability("WhipPhone")),
    ];

    private readonly CharacterRules _rules;
    private readonly RPGAttributeSetEntity _attributeSet;
    private readonly CharacterRPGAbilitiesComponent.AbilityTagActivation[] _weapons;
    private readonly RPGCharacterEntity _character;
    private readonly SoundIdentifier _collectSound;
    private readonly CharacterSockets _sockets;
    private readonly RPGEffectEntity _levelUpEffect;
    private readonly RPGTagEntity _powerupTag;
    private readonly RPGTagEntity _activeTag;
    private readonly RPGTagEntity _passiveTag;
    private readonly CurveTable _levels;
    private readonly CharacterLife _life;
    private readonly List<PreinstantiateData<RPGCueEntity>> _preparedCues;

    /// <exception cref="InvalidOperationException">The rules lack an entity the character needs.</exception>
    public PlayerCharacterTemplate(GameTemplateContent content, RPGCharacterEntity character)
    {
        RPGGameDatabase rules = content.Rules;
        _character = character;
        _rules = new CharacterRules(rules);
        _collectSound = content.Sounds.Identifier(SoundNames.GemPickup);
        _sockets = content.Sockets;
        _preparedCues = [new PreinstantiateData<RPGCueEntity>(HurtSpark.Find(content.Rules.Cues), PreparedHurtSparks)];
        _attributeSet = AttributeSet.Find(rules.AttributeSets);
        _weapons = Array.ConvertAll(Weapons, weapon =>
            new CharacterRPGAbilitiesComponent.AbilityTagActivation(weapon.Tag.Find(rules.Tags), weapon.Ability.Find(rules.Abilities)));
        _levelUpEffect = LevelUpEffect.Find(rules.Effects);
        _powerupTag = PowerupTag.Find(rules.Tags);
        _activeTag = ActiveTag.Find(rules.Tags);
        _passiveTag = PassiveTag.Find(rules.Tags);
        _levels = content.PlayerLevels;
        _life = new CharacterLife(rules, character, _rules);
    }

    /// <summary>The slots the auto-fire tries, in firing order: one per weapon a run can hold.</summary>
    public static IReadOnlyList<string> AutoFireSlots { get; } =
        Enumerable.Range(0, GameTemplates.MaxActiveWeapons).Select(CharacterRPGAbilitiesComponent.SlotName).ToArray();

    /// <summary>What the content must hold for this template; the game checks it when the content loads.</summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } =
    [
        AttributeSet, HurtSpark, LevelUpEffect, PowerupTag, ActiveTag, PassiveTag,
        .. Weapons.SelectMany(weapon => new ContentRequirement[] { weapon.Tag, weapon.Ability }),
    ];

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("PlayerCharacter", parent?.SceneObject) { Tag = SceneTag, Layer = GameLayers.Player };
        var character = root.AddComponent<RPGCharacter>();
        character.RegisterPhysicalBodyToActorLocator = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight / 2f, 0f);
        var body = root.AddComponent<PhysicalBody>();
        body.Colliders = [capsule];
        character.PhysicalBody = body;

        var parts = _rules.AddRules(root, _character, _attributeSet);
        parts.Abilities.AbilityActivationTags = [.. _weapons];
        var movement = _rules.AddWalking(root, parts);
        var autoFire = root.AddComponent<InvokeAbilitiesOnSlots>();
        autoFire.Abilities = parts.Abilities;
        autoFire.Slots = AutoFireSlots.Select(slot => new InvokeAbilitiesOnSlots.SlotData { ID = slot }).ToList();

        var powerups = root.AddComponent<PowerupsComponent>();
        powerups.Effects = parts.Effects;
        powerups.PowerupTag = _powerupTag;
        powerups.ActiveTag = _activeTag;
        powerups.PassiveTag = _passiveTag;
        var selectPowerup = root.AddComponent<SelectPowerupComponent>();
        selectPowerup.PowerupsComponent = powerups;
        selectPowerup.Tags = parts.Tags;
        selectPowerup.Effects = parts.Effects;
        var levelUp = root.AddComponent<LevelUpComponent>();
        levelUp.Effects = parts.Effects;
        levelUp.SelectPowerup = selectPowerup;
        levelUp.LevelUpEffect = _levelUpEffect;
        levelUp.Levels = _levels;
        parts.Attributes.LevelUp = levelUp;
        var perks = root.AddComponent<PerksComponent>();
        perks.Effects = parts.Effects;

        var attraction = AddPickupVolume(root, "AttractionVolume", 0f);
        var attract = root.AddComponent<AttractItems>();
        attract.Collider = attraction.Collider;
        attract.Attributes = parts.Attributes;
        attraction.Volume.OnEnterAction.AddListener(attract.AtractItem);
        var collection = AddPickupVolume(root, "CollectionVolume", CollectionRadius);
        var collect = root.AddComponent<CollectItemsComponent>();
        var collectSound = root.AddComponent<PlaySound>();
        collectSound.SoundIdentifier = _collectSound;
        collect.CollectItemSound = collectSound;
        collection.Volume.OnEnterAction.AddListener(collect.CollectItem);
        AddContactVolume(root);


        var visual = new SceneObject("Visual", root);
        var sprite = SceneDressing.AddSprite(visual, "Sprite", _character.Portrait);
        visual.AddComponent<FacingSprite>().Renderer = sprite;
        SceneDressing.AddShadow(visual, 1.1f);
        parts.Effects.CuesModule = _sockets.AddCues(character, visual, DrawnBodyCentre);
        parts.Effects.CuesModule.PreparedCues = _preparedCues;
        var life = _life.Add(root, visual, sprite, sprite.Size.Y, parts, movement, movement.PathAgent!, endsRun: true);
        character.ActorComponents.AddRange(CharacterRules.InLifecycleOrder(parts, [movement, autoFire, powerups, selectPowerup, levelUp,
            perks, attract, collect, .. life.InLifecycleOrder]));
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

    /// <summary>A trigger the body's height and a little wider: each enemy inside it makes its contact attack.</summary>
    private static void AddContactVolume(SceneObject root)
    {
        var obj = new SceneObject("ContactVolume", root) { Tag = SceneTag, Layer = GameLayers.Player };
        var contact = obj.AddComponent<CapsuleCollider>();
        contact.Radius = BodyRadius + ContactReach;
        contact.Height = BodyHeight;
        contact.Center = new Vector3(0f, BodyHeight / 2f, 0f);
        contact.IsTrigger = true;
        var volume = obj.AddComponent<TriggerActorVolume>();
        volume.Colliders = [contact];
        volume.ValidTags = [EnemyCharacterTemplate.SceneTag];
        volume.Prepare(PreparedContacts);
        var attack = obj.AddComponent<InvokeCollisionAttack>();
        volume.OnEnterAction.AddListener(attack.Register);
        volume.OnExitAction.AddListener(attack.Unregister);
    }

    private static ContentRequirement<RPGTagEntity> Tag(int id, string name) =>
        ContentRequirement<RPGTagEntity>.WithID("tag", id, name, NeededBy);

    private static ContentRequirement<RPGAbilityEntity> Ability(string name) =>
        ContentRequirement<RPGAbilityEntity>.Named("ability", name, NeededBy);
}
