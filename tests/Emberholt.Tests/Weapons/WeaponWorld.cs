using System.Numerics;
using Emberholt.Tests.Run;
using Platform;
using Platform.Physics;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.AreaOfEffects;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;
using Vendrake.Tasks;

namespace Emberholt.Tests.Weapons;

/// <summary>
/// A host stepped in frames of 1/20 s with registered projectile, area and cue pools, a player caster and enemies
/// made in code, and rule assets of the tests' own: "Hit" adds 1 to the receiver's "Taken", so "Taken" counts hits.
/// </summary>
internal sealed class WeaponWorld : IDisposable
{
    public const float Frame = 0.05f;

    /// <summary>Thrown projectiles' layer: they meet neither each other nor the player's layer.</summary>
    public const int ProjectileLayer = 8;

    public const int PlayerLayer = 9;

    private int _nextId = 96000;

    public WeaponWorld()
    {
        Host = new RunTestHost();
        Projectiles = Pool<RPGProjectilesObjectPool>("ProjectilePool");
        Areas = Pool<RPGAreaOfEffectsObjectPool>("AreaPool");
        Cues = Pool<RPGCuesObjectPool>("CuePool");
        Taken = Attribute("Taken");
        OrbCount = Attribute("OrbCount");
        OrbSpeed = Attribute("OrbSpeed");
        Radius = Attribute("Radius");
        Set = new RPGAttributeSetEntity { ID = _nextId++, Name = "Fighter", Attributes = [new() { Attribute = Taken }, new() { Attribute = OrbCount }, new() { Attribute = OrbSpeed }, new() { Attribute = Radius }] };
        Hit = Effect("Hit", RPGEffectDurationPolicy.Instant, Taken, 1f);
        Physics.SetLayerCollision(ProjectileLayer, ProjectileLayer, false);
        Physics.SetLayerCollision(ProjectileLayer, PlayerLayer, false);
    }

    public RunTestHost Host { get; }
    public RPGProjectilesObjectPool Projectiles { get; }
    public RPGAreaOfEffectsObjectPool Areas { get; }
    public RPGCuesObjectPool Cues { get; }
    public RPGAttributeEntity Taken { get; }
    public RPGAttributeEntity OrbCount { get; }
    public RPGAttributeEntity OrbSpeed { get; }
    public RPGAttributeEntity Radius { get; }
    public RPGAttributeSetEntity Set { get; }
    public RPGEffectEntity Hit { get; }

    public int NextID() => _nextId++;

    public RPGAttributeEntity Attribute(string name) => new() { ID = _nextId++, Name = name };

    public RPGTagEntity Tag(string name) => new() { ID = _nextId++, Name = name };

    /// <summary>An effect that adds <paramref name="amount"/> to <paramref name="attribute"/>; a lasting one while it lasts.</summary>
    public RPGEffectEntity Effect(string name, RPGEffectDurationPolicy policy, RPGAttributeEntity attribute, float amount) => new()
    {
        ID = _nextId++,
        Name = name,
        DurationPolicy = policy,
        ExecutePeriodicEffectOnApplication = policy != RPGEffectDurationPolicy.Instant,
        Modifiers = [new RPGAttributeModifier { Attribute = attribute, Operation = ModifierOperation.Add, ModifierMagnitude = Constant(amount) }],
    };

    public static ModifierMagnitudeCalculations Constant(float value) =>
        new() { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = value } };

    public RPGProjectileEntity Projectile(ObjectTemplate template, string name = "Thrown") =>
        new() { ID = _nextId++, Name = name, Template = template };

    /// <summary>An initialised fighter of the tests' attribute set; the player's pawns sit on their own layer.</summary>
    public Fighter Pawn(string name, Vector3 position, string tag = "Enemy") =>
        Fighter.Spawn(name, position, tag, Set, tag == "Player" ? PlayerLayer : 0);

    public Fighter Player(Vector3 position = default) => Pawn("Player", position, "Player");

    /// <summary>Grants <paramref name="caster"/> an ability whose script is one task of type <typeparamref name="T"/>, and activates it.</summary>
    public T Cast<T>(Fighter caster, Action<T> setup, int level = 1) where T : BaseTask, new()
    {
        var ability = new RPGAbilityEntity { ID = _nextId++, Name = typeof(T).Name, AbilityBehaviourTemplate = new OneTaskScript<T>(setup) };
        var specs = caster.Abilities.AddActivatableAbility(new RPGAbilityData { AbilityEntity = ability, Level = level })!;
        Assert.True(caster.Abilities.TryActivateAbility(specs));
        var found = new List<T>();
        caster.Abilities.AbilitiesParent!.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        return found[^1];
    }

    public float TakenBy(Fighter actor) => actor.Attributes.GetCurrentValue(Taken);

    /// <summary>The objects of type <typeparamref name="T"/> out in the field: switched on and not waiting in a pool.</summary>
    public List<T> Active<T>() where T : Component
    {
        var found = new List<T>();
        SceneManager.FindAllActive(found);
        return found.FindAll(item => !item.Transform.IsChildOf(Projectiles.Transform) && !item.Transform.IsChildOf(Areas.Transform)
            && !item.Transform.IsChildOf(Cues.Transform));
    }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    public List<string> Errors() => Host.Errors();

    public void Dispose() => Host.Dispose();

    private static T Pool<T>(string name) where T : Component, new()
    {
        var pool = new SceneObject(name).AddComponent<T>();
        AppServiceLocator.Instance.Register(pool, ServiceLocatorScope.Scene);
        return pool;
    }

    private sealed class OneTaskScript<T>(Action<T> setup) : ObjectTemplate where T : BaseTask, new()
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Behaviour", parent?.SceneObject);
            var behaviour = root.AddComponent<TaskRPGAbilityBehaviour>();
            var task = new SceneObject(typeof(T).Name, root).AddComponent<T>();
            setup(task);
            behaviour.Tasks.Add(task);
            return root;
        }
    }
}

/// <summary>A projectile of class <typeparamref name="T"/> with the standard parts and, when given, a three-curve path.</summary>
internal sealed class ThrownTemplate<T> : RPGProjectileTemplate where T : RPGProjectile, new()
{
    public Action<T, SceneObject>? Configure { get; init; }

    /// <summary>When set, the projectile's path is made by this call instead of the straight one; a call that gives none leaves it unmoved.</summary>
    public Func<SceneObject, BaseProjectileMovementComponent?>? Path { get; init; }

    protected override RPGProjectile AddProjectile(SceneObject root) => root.AddComponent<T>();

    protected override BaseProjectileMovementComponent? AddMovement(SceneObject root, TransformComponent transform)
    {
        if (Path is null) return base.AddMovement(root, transform);
        var path = Path(root);
        if (path is not null) path.TransformModule = transform;
        return path;
    }

    protected override void AddVisual(SceneObject root) => Configure?.Invoke(root.GetComponent<T>()!, root);
}
