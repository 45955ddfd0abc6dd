using System.Globalization;
using System.Numerics;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Platform;
using Platform.Navigation;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.Tasks;

namespace Emberholt.Tests.Combat;

/// <summary>
/// Fighters built as the game's templates build them (its rules components, the shipped attributes, tags and injury),
/// with starting values given by the test, on an open walkable field. Frames are 1/20 s; a journal records what the
/// watched fighters' events report, in order.
/// </summary>
internal sealed class CombatWorld : IDisposable
{
    public const float Frame = 0.05f;

    private readonly CharacterRules _characterRules;
    private int _nextID = 9000;

    public CombatWorld(int seed = 1)
    {
        Host = new RunTestHost(seed);
        Rules = GameContent.RequireRules();
        GameLayers.Configure();
        NavigationMap.Active = new NavigationMap(new Vector3(-30f, 0f, -30f), new Vector3(30f, 0f, 30f));
        _characterRules = new CharacterRules(Rules);
        Health = Attribute(AttributeID.Health);
        HealthMax = Attribute(AttributeID.HealthMax);
        Damage = Attribute(AttributeID.META_Damage);
        AttackPower = Attribute(AttributeID.AttackPower);
        Reduction = Attribute(AttributeID.DamageReduction);
        FlatReduction = Attribute(AttributeID.DamageReductionIncrement);
        Set = new RPGAttributeSetEntity { ID = NextID(), Name = "Fighter" };
        foreach (var attribute in new[] { Health, HealthMax, Damage, AttackPower, Reduction, FlatReduction, Attribute(AttributeID.Experience),
                     Attribute(AttributeID.MovementSpeed), Attribute(AttributeID.RotationSpeed), Attribute(AttributeID.CriticalHitChance),
                     Attribute(AttributeID.CriticalDamageMultiplier) })
        {
            Set.Attributes.Add(new RPGAttributeSetData { Attribute = attribute });
        }
    }

    public RunTestHost Host { get; }
    public RPGGameDatabase Rules { get; }
    public List<string> Journal { get; } = new();
    public RPGAttributeEntity Health { get; }
    public RPGAttributeEntity HealthMax { get; }
    public RPGAttributeEntity Damage { get; }
    public RPGAttributeEntity AttackPower { get; }
    public RPGAttributeEntity Reduction { get; }
    public RPGAttributeEntity FlatReduction { get; }
    public RPGAttributeSetEntity Set { get; }

    public int NextID() => _nextID++;

    public RPGAttributeEntity Attribute(int id) => Rules.GetAttributeByEntityID(id)!;

    public RPGTagEntity Tag(string name) => new() { ID = NextID(), Name = name };

    /// <summary>An instant effect of Override modifiers, one per value.</summary>
    public RPGEffectEntity Overrides(string name, params (RPGAttributeEntity Attribute, float Value)[] values)
    {
        var effect = new RPGEffectEntity { ID = NextID(), Name = name };
        foreach (var (attribute, value) in values)
        {
            effect.Modifiers.Add(new RPGAttributeModifier
            {
                Attribute = attribute, Operation = ModifierOperation.Override,
                ModifierMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = value } },
            });
        }

        return effect;
    }

    /// <summary>An instant damage effect whose magnitude on META_Damage is the calculation's.</summary>
    public RPGEffectEntity DamageEffect(string name, BaseRPGEffectCustomCalculation calculation)
    {
        var effect = new RPGEffectEntity { ID = NextID(), Name = name };
        effect.Modifiers.Add(new RPGAttributeModifier
        {
            Attribute = Damage, Operation = ModifierOperation.Override,
            ModifierMagnitude = new ModifierMagnitudeCalculations { CalculationType = MMCCalculationType.CustomCalculation, CustomCalculation = calculation },
        });
        return effect;
    }

    /// <summary>A hit of a fixed amount, as a weapon's damage effect deals it.</summary>
    public RPGEffectEntity Hit(float amount, string name = "Hit") => DamageEffect(name, new Fixed(amount));

    /// <summary>
    /// A fighter built as the game's characters are, seeded with the starting values (HealthMax first where given),
    /// standing at <paramref name="position"/> with its body on; initialised unless <paramref name="initialize"/> is false.
    /// </summary>
    public Fighter Spawn(string name, Vector3 position = default, string sceneTag = EnemyCharacterTemplate.SceneTag,
        IEnumerable<(RPGAttributeEntity, float)>? values = null, IEnumerable<BaseActorComponent>? extra = null, bool initialize = true)
    {
        var entity = new RPGCharacterEntity { ID = NextID(), Name = name };
        entity.Effects.Add(new RPGEffectData { EffectEntity = Overrides("Init_" + name, [.. values ?? []]) });
        var root = new SceneObject(name) { Tag = sceneTag, Layer = sceneTag == EnemyCharacterTemplate.SceneTag ? GameLayers.Enemy : GameLayers.Player };
        root.Transform.Position = position;
        var character = root.AddComponent<RPGCharacter>();
        character.RegisterPhysicalBodyToActorLocator = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.5f;
        var body = root.AddComponent<PhysicalBody>();
        body.Colliders = [capsule];
        character.PhysicalBody = body;
        var parts = _characterRules.AddRules(root, entity, Set);
        character.ActorComponents.AddRange(CharacterRules.InLifecycleOrder(parts, [.. extra ?? []]));
        var fighter = new Fighter(character, parts, this);
        if (initialize)
        {
            character.Initialize();
            character.EnablePhysicalVolume();
        }

        return fighter;
    }

    /// <summary>A fighter of the player's side, made the pawn of player 0 of a players manager in the scene scope.</summary>
    public Fighter Player(Vector3 position = default)
    {
        var player = Spawn("Player", position, PlayerCharacterTemplate.SceneTag);
        var manager = new PlayersManager(Prototypes.Of<PlayerController>(new ControllerTemplate()), null);
        Vendrake.Architecture.AppServiceLocator.Instance.Register(manager, Vendrake.Architecture.ServiceLocatorScope.Scene);
        manager.CreateLocalPlayer()!.Possess(player.Character);
        return player;
    }

    /// <summary>An ability whose script the test builds on the behaviour object.</summary>
    public RPGAbilityEntity Ability(string name, Action<SceneObject, List<BaseTask>> script, RPGEffectEntity? cooldown = null) =>
        new() { ID = NextID(), Name = name, AbilityBehaviourTemplate = new ScriptTemplate(script), CooldownEffect = cooldown };

    /// <summary>Records the fighter's effect, tag and executed-attribute events into <see cref="Journal"/>, prefixed with its name.</summary>
    public void Watch(Fighter fighter) => Watch(fighter.Character);

    /// <summary>Records the character's effect, tag and executed-attribute events into <see cref="Journal"/>, prefixed with its name.</summary>
    public void Watch(RPGCharacter character)
    {
        var who = character.Name;
        character.GetComponentFromLocator<RPGEffectsComponent>()!.OnEffectAdded.AddListener(e => Journal.Add($"{who}: added {e.EffectEntity.Name}"));
        character.GetComponentFromLocator<RPGTagsComponent>()!.OnTagStateChanged.AddListener(s =>
            Journal.Add($"{who}: {s.Tag.Name} {(s.State ? "on" : "off")}"));
        character.GetComponentFromLocator<RPGAttributesComponent>()!.OnPostGameplayEffectExecute.AddListener(d =>
            Journal.Add(string.Create(CultureInfo.InvariantCulture, $"{who}: {d.Attribute.AttributeEntity.Name} {d.Value:0.##}")));
    }

    public List<string> Take()
    {
        var lines = new List<string>(Journal);
        Journal.Clear();
        return lines;
    }

    public void Advance(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Host.Host.Step(Frame);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A fighter and its rules components.</summary>
    public sealed record Fighter(RPGCharacter Character, CharacterParts Parts, CombatWorld World)
    {
        public float Current(RPGAttributeEntity attribute) => Parts.Attributes.GetCurrentValue(attribute);

        public bool IsAlive => Parts.Tags.HasTag(World.Rules.GetTagByEntityID(TagID.Status_IsAlive));

        /// <summary>Applies a new instance of the effect to this fighter, with <paramref name="instigator"/> as its instigator.</summary>
        public RPGEffectSpecs Take(RPGEffectEntity effect, Fighter? instigator = null)
        {
            var specs = new RPGEffectSpecs(effect, 0, instigator?.Character, Character);
            Parts.Effects.TryApplyEffect(specs);
            return specs;
        }
    }

    /// <summary>A calculation that always gives the same number.</summary>
    public sealed class Fixed(float value) : BaseRPGEffectCustomCalculation
    {
        public override void Execute(RPGEffectCustomExecutionParameters parameters, ref RPGEffectCustomExecutionOutput output) => output.Value = value;
    }

    private sealed class ControllerTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Controller", parent?.SceneObject);
            root.AddComponent<PlayerController>();
            return root;
        }
    }

    private sealed class ScriptTemplate(Action<SceneObject, List<BaseTask>> build) : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Behaviour", parent?.SceneObject);
            build(root, root.AddComponent<TaskRPGAbilityBehaviour>().Tasks);
            return root;
        }
    }
}
