using Platform;
using Platform.Navigation;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Movement;

namespace Emberholt.Templates;

/// <summary>
/// What every fighting character is made of, whoever plays it: its tags, the attributes where hits land (health
/// bounded by HealthMax, the reductions, the injury and the alive tag), its effects, the seeding from its character
/// entity, its abilities and a walking navigation agent. The player's and the enemies' templates add the rest.
/// </summary>
public sealed class CharacterRules
{
    private const string NeededBy = "every character";

    private static readonly ContentRequirement<RPGAttributeEntity> WalkingSpeed = Attribute(AttributeID.MovementSpeed, nameof(AttributeID.MovementSpeed));
    private static readonly ContentRequirement<RPGAttributeEntity> RotationSpeed = Attribute(AttributeID.RotationSpeed, nameof(AttributeID.RotationSpeed));
    private static readonly ContentRequirement<RPGAttributeEntity> HealthMax = Attribute(AttributeID.HealthMax, nameof(AttributeID.HealthMax));
    private static readonly ContentRequirement<RPGAttributeEntity> DamageReduction = Attribute(AttributeID.DamageReduction, nameof(AttributeID.DamageReduction));

    private static readonly ContentRequirement<RPGAttributeEntity> DamageReductionIncrement =
        Attribute(AttributeID.DamageReductionIncrement, nameof(AttributeID.DamageReductionIncrement));

    private static readonly ContentRequirement<RPGTagEntity> Immobilized = Tag(TagID.Status_Immobilized, nameof(TagID.Status_Immobilized));
    private static readonly ContentRequirement<RPGTagEntity> IsAlive = Tag(TagID.Status_IsAlive, nameof(TagID.Status_IsAlive));
    private static readonly ContentRequirement<RPGTagEntity> InjuryValue = Tag(TagID.Value_Injury, nameof(TagID.Value_Injury));
    private static readonly ContentRequirement<RPGTagEntity> CriticalValue = Tag(TagID.Value_IsCritical, nameof(TagID.Value_IsCritical));

    private static readonly ContentRequirement<RPGEffectEntity> Injury =
        ContentRequirement<RPGEffectEntity>.WithID("effect", EffectID.Injury, nameof(EffectID.Injury), NeededBy);

    private readonly RPGAttributeEntity _walkingSpeed;
    private readonly RPGAttributeEntity _rotationSpeed;
    private readonly RPGAttributeEntity _healthMax;
    private readonly RPGAttributeEntity _damageReduction;
    private readonly RPGAttributeEntity _damageReductionIncrement;
    private readonly RPGTagEntity _immobilized;
    private readonly RPGTagEntity _isAlive;
    private readonly RPGTagEntity _injuryValue;
    private readonly RPGTagEntity _criticalValue;
    private readonly RPGEffectEntity _injury;

    /// <exception cref="InvalidOperationException">The rules lack an entity every character needs.</exception>
    public CharacterRules(RPGGameDatabase rules)
    {
        _walkingSpeed = WalkingSpeed.Find(rules.Attributes);
        _rotationSpeed = RotationSpeed.Find(rules.Attributes);
        _healthMax = HealthMax.Find(rules.Attributes);
        _damageReduction = DamageReduction.Find(rules.Attributes);
        _damageReductionIncrement = DamageReductionIncrement.Find(rules.Attributes);
        _immobilized = Immobilized.Find(rules.Tags);
        _isAlive = IsAlive.Find(rules.Tags);
        _injuryValue = InjuryValue.Find(rules.Tags);
        _criticalValue = CriticalValue.Find(rules.Tags);
        _injury = Injury.Find(rules.Effects);
    }

    /// <summary>The tag that holds a character still (Status_Immobilized).</summary>
    public RPGTagEntity ImmobilizedTag => _immobilized;

    /// <summary>What the content must hold for every character.</summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } =
    [
        WalkingSpeed, RotationSpeed, HealthMax, DamageReduction, DamageReductionIncrement, Immobilized, IsAlive, InjuryValue,
        CriticalValue, Injury,
    ];

    /// <summary>Adds the rules components to <paramref name="root"/>, seeded from <paramref name="character"/>; not yet listed on the actor.</summary>
    public CharacterParts AddRules(SceneObject root, RPGCharacterEntity character, RPGAttributeSetEntity attributeSet)
    {
        var transform = root.AddComponent<TransformComponent>();
        transform.CachedTransform = root.Transform;
        var tags = root.AddComponent<RPGTagsComponent>();
        var attributes = root.AddComponent<CharacterRPGAttributesComponent>();
        var effects = root.AddComponent<CharacterRPGEffectsComponent>();
        attributes.AttributeSet = attributeSet;
        attributes.Tags = tags;
        attributes.Effects = effects;
        attributes.IsAliveTag = _isAlive;
        attributes.InjuryEffect = _injury;
        attributes.InjuryValueTag = _injuryValue;
        attributes.DamageReduction = _damageReduction;
        attributes.DamageReductionIncrement = _damageReductionIncrement;
        attributes.CriticalHitValueTag = _criticalValue;
        attributes.HealthClamp = new RPGAttributeClamp { Max = _healthMax };
        effects.TagsModule = tags;
        effects.AttributesModule = attributes;

        var abilities = root.AddComponent<CharacterRPGAbilitiesComponent>();
        abilities.AbilitiesParent = new SceneObject("Abilities", root).Transform;
        abilities.EffectsModule = effects;
        abilities.AttributesModule = attributes;
        abilities.Tags = tags;

        var seeding = root.AddComponent<RPGCharacterComponent>();
        seeding.CharacterEntity = character;
        seeding.TagsModule = tags;
        seeding.EffectsModule = effects;
        seeding.AbilitiesModule = abilities;
        return new CharacterParts(transform, tags, attributes, effects, seeding, abilities);
    }

    /// <summary>A navigation agent and the movement that steers it at the character's speeds; not yet listed on the actor.</summary>
    public PathAgentMovementComponent AddWalking(SceneObject root, CharacterParts parts, float stoppingDistance = 0f)
    {
        var agent = root.AddComponent<PathAgent>();
        agent.StoppingDistance = stoppingDistance;
        var movement = root.AddComponent<PathAgentMovementComponent>();
        movement.TransformModule = parts.Transform;
        movement.AttributesModule = parts.Attributes;
        movement.TagsModule = parts.Tags;
        movement.WalkingSpeedAttribute = _walkingSpeed;
        movement.RotationSpeedAttribute = _rotationSpeed;
        movement.ImmobilizationTags = [_immobilized];
        movement.PathAgent = agent;
        return movement;
    }

    /// <summary>
    /// The components in lifecycle order, then <paramref name="after"/>: the seeding replaces the tags before the
    /// abilities component replays them, so a starting weapon is granted once per life.
    /// </summary>
    public static List<BaseActorComponent> InLifecycleOrder(CharacterParts parts, params BaseActorComponent[] after) =>
        [parts.Transform, parts.Tags, parts.Attributes, parts.Effects, parts.Seeding, parts.Abilities, .. after];

    private static ContentRequirement<RPGAttributeEntity> Attribute(int id, string name) =>
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", id, name, NeededBy);

    private static ContentRequirement<RPGTagEntity> Tag(int id, string name) =>
        ContentRequirement<RPGTagEntity>.WithID("tag", id, name, NeededBy);
}
