using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Generated;

namespace Emberholt.Templates;

/// <summary>
/// A playable character: a walking <see cref="RPGCharacter"/> on the navigation map, seeded from its character entity
/// over the players' attribute set. A weapon's tag grants the weapon into the next "ActiveAbility{n}" slot, and the
/// auto-fire tries those slots; a contact volume around the body lets every enemy that touches it attack. Drawn as the
/// character's portrait sprite.
/// </summary>
public sealed class PlayerCharacterTemplate : ObjectTemplate
{
    public const string AttributeSetName = "PlayerCharacter";

    /// <summary>The scene tag of the player's objects; weapons of its own pass through what carries it.</summary>
    public const string SceneTag = "Player";

    /// <summary>Body size: also the clearance the navigation map keeps from obstacles.</summary>
    public const float BodyRadius = 0.35f;

    /// <summary>How far beyond the body an enemy's body counts as touching.</summary>
    public const float ContactReach = 0.2f;

    private const float BodyHeight = 1.4f;

    private const string NeededBy = "the player character";

    private static readonly ContentRequirement<RPGAttributeSetEntity> AttributeSet =
        ContentRequirement<RPGAttributeSetEntity>.Named("attributeSet", AttributeSetName, NeededBy);

    /// <summary>Each weapon: the tag that grants it and the ability it grants.</summary>
    private static readonly (ContentRequirement<RPGTagEntity> Tag, ContentRequirement<RPGAbilityEntity> Ability)[] Weapons =
    [
        (Tag(TagID.Ability_LaserGun, nameof(TagID.Ability_LaserGun)), Ability("LaserGun")),
        (Tag(TagID.Ability_Railgun, nameof(TagID.Ability_Railgun)), Ability("Railgun")),
        (Tag(TagID.Ability_Scalpel, nameof(TagID.Ability_Scalpel)), Ability("Scalpel")),
    ];

    private readonly CharacterRules _rules;
    private readonly RPGAttributeSetEntity _attributeSet;
    private readonly CharacterRPGAbilitiesComponent.AbilityTagActivation[] _weapons;
    private readonly RPGCharacterEntity _character;

    /// <exception cref="InvalidOperationException">The rules lack an entity the character needs.</exception>
    public PlayerCharacterTemplate(RPGGameDatabase rules, RPGCharacterEntity character)
    {
        _character = character;
        _rules = new CharacterRules(rules);
        _attributeSet = AttributeSet.Find(rules.AttributeSets);
        _weapons = Array.ConvertAll(Weapons, weapon =>
            new CharacterRPGAbilitiesComponent.AbilityTagActivation(weapon.Tag.Find(rules.Tags), weapon.Ability.Find(rules.Abilities)));
    }

    /// <summary>The slots the auto-fire tries, in firing order: one per weapon a run can hold.</summary>
    public static IReadOnlyList<string> AutoFireSlots { get; } = Enumerable.Range(0, 6).Select(CharacterRPGAbilitiesComponent.SlotName).ToArray();

    /// <summary>What the content must hold for this template; the game checks it when the content loads.</summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } =
        [AttributeSet, .. Weapons.SelectMany(weapon => new ContentRequirement[] { weapon.Tag, weapon.Ability })];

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
        character.ActorComponents.AddRange(CharacterRules.InLifecycleOrder(parts, movement, autoFire));

        AddContactVolume(root);
        var visual = new SceneObject("Visual", root);
        visual.AddComponent<FacingSprite>().Renderer = SceneDressing.AddSprite(visual, "Sprite", _character.Portrait);
        SceneDressing.AddShadow(visual, 1.1f);
        return root;
    }

    /// <summary>A trigger the body's height and a little wider: each enemy inside it makes its contact attack.</summary>
    private static void AddContactVolume(SceneObject root)
    {
        var obj = new SceneObject("ContactVolume", root) { Tag = SceneTag, Layer = GameLayers.Player };
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius + ContactReach;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight / 2f, 0f);
        capsule.IsTrigger = true;
        var volume = obj.AddComponent<TriggerActorVolume>();
        volume.ValidTags = [EnemyCharacterTemplate.SceneTag];
        var attack = obj.AddComponent<InvokeCollisionAttack>();
        volume.OnEnterAction.AddListener(attack.Register);
        volume.OnExitAction.AddListener(attack.Unregister);
    }

    private static ContentRequirement<RPGTagEntity> Tag(int id, string name) =>
        ContentRequirement<RPGTagEntity>.WithID("tag", id, name, NeededBy);

    private static ContentRequirement<RPGAbilityEntity> Ability(string name) =>
        ContentRequirement<RPGAbilityEntity>.Named("ability", name, NeededBy);
}
