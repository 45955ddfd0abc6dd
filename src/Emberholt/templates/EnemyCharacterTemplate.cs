using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Movement;
using Vendrake.RPG.Pools;

namespace Emberholt.Templates;

/// <summary>
/// An enemy: a walking <see cref="RPGCharacter"/> with the scene tag "Enemy" that the aimed weapons look for, seeded
/// from its character entity (whose abilities put its contact attack into the "Collision" slot) over the enemies'
/// attribute set, chasing the player's pawn. Its body and its stop short of the player follow the size of its portrait
/// sprite, so big enemies are big to hit and to touch and take more room in a crowd; its cues show at the middle of
/// the sprite. It stands, walks and dies with its kind's clips, shows its hits and health, credits its death to the
/// player and drops its loot table's pickups as its death clip says.
/// </summary>
public sealed class EnemyCharacterTemplate : ObjectTemplate
{
    public const string AttributeSetName = "EnemyCharacter";

    public const string SceneTag = "Enemy";

    /// <summary>Beyond this distance from the player an enemy stands still.</summary>
    public const float ChaseRange = 60f;

    /// <summary>The body's radius as a share of the sprite's width: the art leaves some air around the figure.</summary>
    private const float BodyWidthShare = 0.36f;

    /// <summary>How far short of the player's body an enemy stops, so the two figures stand apart on screen.</summary>
    private const float StoppingGap = 0.2f;

    /// <summary>
    /// Lasting effects each enemy is made ready for (<see cref="RPGEffectsComponent.Prepare"/>): its attack's cooldown
    /// and those the weapons leave on it (a burn, the aura), with one to spare; seven of their routines at once were
    /// the most seen on one enemy with every weapon family at its fifth level.
    /// </summary>
    private const int PreparedLastingEffects = 4;

    /// <summary>
    /// Hit sparks each enemy brings to the scene's cue pool when it is first set up: a spark plays for 0.2 s at every
    /// hit, and a crowd under every weapon family at its fifth level shows about 4.6 an enemy at once, 5 at its peaks.
    /// </summary>
    private const int PreparedHitSparks = 6;

    private static readonly ContentRequirement<RPGAttributeSetEntity> AttributeSet =
        ContentRequirement<RPGAttributeSetEntity>.Named("attributeSet", AttributeSetName, "every enemy");

    private static readonly ContentRequirement<RPGCueEntity> HitSpark =
        ContentRequirement<RPGCueEntity>.Named("cue", "HitSpark", "every enemy's hits");

    private readonly CharacterRules _rules;
    private readonly RPGAttributeSetEntity _attributeSet;
    private readonly RPGCharacterEntity _character;
    private readonly CharacterSockets _sockets;
    private readonly CharacterLife _life;
    private readonly List<LootGroup> _loot;
    private readonly List<PreinstantiateData<RPGCueEntity>> _preparedCues;

    /// <exception cref="InvalidOperationException">The rules lack an entity the enemy needs.</exception>
    public EnemyCharacterTemplate(GameTemplateContent content, RPGCharacterEntity character)
    {
        _character = character;
        _rules = new CharacterRules(content.Rules);
        _attributeSet = AttributeSet.Find(content.Rules.AttributeSets);
        _sockets = content.Sockets;
        _life = new CharacterLife(content.Rules, character, _rules);
        _loot = content.Items.GetLoot(character);
        _preparedCues = [new PreinstantiateData<RPGCueEntity>(HitSpark.Find(content.Rules.Cues), PreparedHitSparks)];
    }

    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [AttributeSet, HitSpark];

    /// <summary>The radius of the body of an enemy drawn as <paramref name="sprite"/>.</summary>
    public static float BodyRadius(string sprite) => GameArt.Get(sprite).WorldSize.X * BodyWidthShare;

    public override SceneObject Build(Transform? parent)
    {
        var size = GameArt.Get(_character.Portrait).WorldSize;
        var radius = BodyRadius(_character.Portrait);
        var root = new SceneObject(_character.Name, parent?.SceneObject) { Tag = SceneTag, Layer = GameLayers.Enemy };
        var character = root.AddComponent<RPGCharacter>();
        character.RegisterPhysicalBodyToActorLocator = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = MathF.Max(size.Y, 2f * radius);
        capsule.Center = new Vector3(0f, capsule.Height / 2f, 0f);
        var body = root.AddComponent<PhysicalBody>();
        body.Colliders = [capsule];
        character.PhysicalBody = body;

        var parts = _rules.AddRules(root, _character, _attributeSet);
        parts.Effects.Prepare(PreparedLastingEffects);
        // Stops just short of the player's body, inside its contact volume.
        var movement = _rules.AddWalking(root, parts, stoppingDistance: PlayerCharacterTemplate.BodyRadius + radius + StoppingGap);
        // Enemies crowd around the player instead of stacking on one spot; the player's own agent has no body, so
        // nothing pushes an enemy off the player.
        movement.PathAgent!.Radius = radius;
        // Nobody steers an enemy but its chase, which only picks where to go.
        movement.MovementType = MovementType.Walking;
        var chase = root.AddComponent<FollowPlayerPawn>();
        chase.Movement = movement;
        chase.TransformComponent = parts.Transform;
        chase.IgnoreDistance = ChaseRange;

        var visual = new SceneObject("Visual", root);
        var sprite = SceneDressing.AddSprite(visual, "Sprite", _character.Portrait);
        visual.AddComponent<FacingSprite>().Renderer = sprite;
        SceneDressing.AddShadow(visual, size.X * 0.8f);
        parts.Effects.CuesModule = _sockets.AddCues(character, visual, size.Y * 0.5f);
        parts.Effects.CuesModule.PreparedCues = _preparedCues;
        var life = _life.Add(root, visual, sprite, size.Y, parts, movement, movement.PathAgent!, endsRun: false);
        // The death clip raises the drop on its way down.
        var loot = root.AddComponent<LootComponent>();
        loot.TransformComponent = parts.Transform;
        loot.Loot = _loot;
        life.Animation.OnAnimationEventInvoked.AddListener(loot.HandleAnimationEvent);
        character.ActorComponents.AddRange(CharacterRules.InLifecycleOrder(parts, [movement, chase, .. life.InLifecycleOrder, loot]));
        return root;
    }
}
