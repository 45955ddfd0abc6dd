using System.Numerics;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Movement;
using Vendrake.RPG.Projectiles;
using Vendrake.UI;

namespace Emberholt.Tests.Death;

/// <summary>
/// The run's objects without the run scene: the game mode with its session, the player's character at the origin made
/// by the game's template, the character, projectile and pickup pools, a wallet, and (unless left out) the HUD with its
/// overlays, initialised as the run's interface does it. Characters come from the pool as a spawner takes them. Frames
/// are 1/20 s.
/// </summary>
internal sealed class LifeWorld : IDisposable
{
    public const float Frame = 0.05f;

    /// <summary>Beyond the player's weapons' reach, so only the test hurts the enemies placed there.</summary>
    public static readonly Vector3 OutOfReach = new(0f, 0f, 18f);

    private readonly RunWorld _run;

    public LifeWorld(bool withHud = true, int seed = 1)
    {
        _run = new RunWorld(seed: seed, withOverlays: false);
        GameLayers.Configure();
        Rules = GameContent.RequireRules();
        Characters = Register(new SceneObject("CharacterPool").AddComponent<RPGCharactersObjectPool>());
        Register(new SceneObject("ProjectilePool").AddComponent<RPGProjectilesObjectPool>());
        Items = Register(new SceneObject("ItemPool").AddComponent<ItemsRPGObjectPool>());
        Wallet = new ItemService(new Dictionary<int, int>());
        AppServiceLocator.Instance.Register(Wallet, ServiceLocatorScope.Application);
        if (withHud)
        {
            var canvas = WidgetFactory.CreateCanvas("Canvas");
            var camera = new SceneObject("Camera");
            camera.Transform.Position = new Vector3(0f, 10f, 0f);
            camera.AddComponent<Camera>().OrthographicSize = 7.5f;
            Hud = HudBuilder.Build(canvas.SceneObject, Rules);
            var presenters = new SceneObject("InitializePresenters").AddComponent<InitializePresenters>();
            presenters.Initialize();
            presenters.Activate();
        }

        _run.RunCreatePlayerTask();
        Player = (RPGCharacter)_run.Controller!.ControlledPawn!;
        Session.StartGame();
    }

    public RunTestHost Host => _run.Host;
    public RPGGameDatabase Rules { get; }
    public RPGCharactersObjectPool Characters { get; }
    public ItemsRPGObjectPool Items { get; }
    public ItemService Wallet { get; }
    public Hud? Hud { get; }
    public RPGCharacter Player { get; }
    public EmberholtPlayerController Controller => _run.Controller!;
    public EmberholtGameSession Session => _run.GameMode.GameSession!;
    public EmberholtGameState State => _run.GameMode.GameState!;

    /// <summary>A character of the named kind taken from the pool, initialised at its level, placed and with its body on.</summary>
    public RPGCharacter Spawn(string name, Vector3 position, int level = 0)
    {
        RPGCharacter? character = null;
        Characters.GetObjectAsync(Character(name), null, taken => character = taken);
        Assert.NotNull(character);
        character.GetComponentInChildren<CharacterRPGEffectsComponent>()!.Level = level;
        character.Initialize();
        character.GetComponentFromLocator<MovementComponent>()!.TeleportTo(position);
        character.EnablePhysicalVolume();
        return character;
    }

    public RPGCharacterEntity Character(string name) => Rules.Characters.Single(character => character.Name == name);

    /// <summary>A hit of <paramref name="damage"/> dealt to <paramref name="target"/> as weapons deal them, through its incoming damage.</summary>
    public void Hit(Actor target, float damage, Actor? instigator = null) => Apply(target, DamageEffect(Rules, "Hit", damage), instigator);

    /// <summary>The instant-death effect, which kills without the alive tag.</summary>
    public void InstantDeath(Actor target) => Apply(target, DamageEffect(Rules, "SuicideAfterDuration", 1f, EffectID.SuicideAfterDuration), null);

    /// <summary>An instant effect that overrides the incoming damage with <paramref name="damage"/>: one hit as weapons deal them.</summary>
    public static RPGEffectEntity DamageEffect(RPGGameDatabase rules, string name, float damage, int id = 90000) =>
        Overrides(rules, name, id, (AttributeID.META_Damage, damage));

    /// <summary>
    /// Gives <paramref name="character"/> health far beyond what the waves can take, for tests of a run that must go on
    /// while the player stands about.
    /// </summary>
    public static void MakeSturdy(Actor character) =>
        character.GetComponentFromLocator<RPGEffectsComponent>()!.TryApplyEffect(new RPGEffectSpecs(
            Overrides(GameContent.RequireRules(), "Sturdy", 90002, (AttributeID.HealthMax, 100000f), (AttributeID.Health, 100000f)), 0, character, character));

    /// <summary>An instant effect overriding each attribute's base value, in order.</summary>
    public static RPGEffectEntity Overrides(RPGGameDatabase rules, string name, int id, params (int Attribute, float Value)[] values)
    {
        var effect = new RPGEffectEntity { ID = id, Name = name };
        foreach (var (attribute, value) in values)
        {
            effect.Modifiers.Add(new RPGAttributeModifier
            {
                Attribute = rules.GetAttributeByEntityID(attribute), Operation = ModifierOperation.Override,
                ModifierMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = value } },
            });
        }

        return effect;
    }

    public RPGAttribute Attribute(Actor actor, int id) =>
        actor.GetComponentFromLocator<RPGAttributesComponent>()!.GetAttributeForEntity(Rules.GetAttributeByEntityID(id))!;

    public float Kills => Attribute(Player, AttributeID.Kills).CurrentValue;

    public bool Holds(Actor actor, int tag) => actor.GetComponentFromLocator<RPGTagsComponent>()!.HasTag(Rules.GetTagByEntityID(tag));

    /// <summary>The active pickups on the field.</summary>
    public List<ItemActor> Pickups()
    {
        var found = new List<ItemActor>();
        SceneManager.FindAllActive(found);
        return found;
    }

    public void Advance(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Host.Host.Step(Frame);
    }

    public void Dispose() => _run.Dispose();

    private static T Register<T>(T service) where T : notnull
    {
        AppServiceLocator.Instance.Register(service, ServiceLocatorScope.Scene);
        return service;
    }

    private static void Apply(Actor target, RPGEffectEntity effect, Actor? instigator) =>
        target.GetComponentFromLocator<RPGEffectsComponent>()!.TryApplyEffect(new RPGEffectSpecs(effect, 0, instigator, target));
}
