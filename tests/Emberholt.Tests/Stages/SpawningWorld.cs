using System.Numerics;
using Emberholt.Spawning;
using Emberholt.Stages;
using Emberholt.Tests.Run;
using Platform;
using Platform.Navigation;
using Platform.Physics;
using Platform.Timeline;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Movement;

namespace Emberholt.Tests.Stages;

/// <summary>
/// The run's objects for the spawning tests: the player of <see cref="RunWorld"/> on a 40 by 40 field at the origin,
/// the scene singleton, a registered character pool, a "Hitbox" layer and two small enemy kinds whose template is
/// only what spawning touches (a hit sphere on that layer, the effects component that takes the level, movement).
/// Stepped in frames of 0.25 s.
/// </summary>
internal sealed class SpawningWorld : IDisposable
{
    public const float Frame = 0.25f;
    public const int HitboxLayer = 12;

    private readonly RunWorld _run;

    public SpawningWorld(int seed = 1)
    {
        _run = new RunWorld(seed: seed);
        Layers.SetName(HitboxLayer, MaintainBehaviour.HitboxLayer);
        SceneSingleton = new SceneObject("Scene").AddComponent<Scene>();
        _run.RunCreatePlayerTask();
        Player = _run.Controller!.ControlledPawn!;
        Pool = new SceneObject("CharacterPool").AddComponent<RPGCharactersObjectPool>();
        AppServiceLocator.Instance.Register(Pool, ServiceLocatorScope.Scene);
        Ghoul = Enemy(901, "Ghoul");
        Crawler = Enemy(902, "Crawler");
    }

    public RunTestHost Host => _run.Host;
    public Scene SceneSingleton { get; }
    public Pawn Player { get; }
    public RPGCharactersObjectPool Pool { get; }
    public RPGCharacterEntity Ghoul { get; }
    public RPGCharacterEntity Crawler { get; }

    /// <summary>Spawned groups in order: the spawner's id, the director's time (or the clock's without one) and the count asked for.</summary>
    public List<string> Groups { get; } = [];

    public TimelineDirector? Director { get; private set; }

    public Vector3 PlayerPosition
    {
        get => Player.Transform.Position;
        set
        {
            Player.GetComponentFromLocator<MovementComponent>()!.TeleportTo(value);
            Physics.SyncTransforms();
        }
    }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    public T Spawner<T>(string id, float range, Vector3 position = default) where T : SpawnActor, new()
    {
        var obj = new SceneObject(id);
        obj.Transform.Position = position;
        var spawner = obj.AddComponent<T>();
        spawner.ID = id;
        spawner.Range = range;
        return spawner;
    }

    /// <summary>An around-player spawner that records each group it is asked for.</summary>
    public RecordingSpawner AroundPlayer(string id, float range) => Spawner<RecordingSpawner>(id, range).Record(this);

    /// <summary>A map spawner whose points are children of it, at <paramref name="points"/>.</summary>
    public MapSpawnActor Map(string id, float range, params Vector3[] points)
    {
        var spawner = Spawner<MapSpawnActor>(id, range);
        foreach (var point in points)
        {
            var marker = new SceneObject("Point", spawner.SceneObject);
            marker.Transform.Position = point;
            spawner.SpawnLocations.Add(marker.Transform);
        }

        return spawner;
    }

    /// <summary>Initialises and registers the spawning system over the spawners made so far, as the run's start-up does.</summary>
    public SpawningSystem StartSpawning()
    {
        var system = new SceneObject("SpawningSystem").AddComponent<SpawningSystem>();
        var task = new SceneObject("InitializeSpawningSystem").AddComponent<InitializeSpawningSystemTask>();
        task.Initialize();
        task.Activate();
        return system;
    }

    /// <summary>A director over <paramref name="tracks"/>, stopping at the end; played at once, its first frame is the next step.</summary>
    public TimelineDirector Play(params TrackAsset[] tracks) => Play(TimelineWrapMode.None, tracks);

    public TimelineDirector Play(TimelineWrapMode wrapMode, params TrackAsset[] tracks)
    {
        Director ??= new SceneObject("StageDirector").AddComponent<TimelineDirector>();
        Director.Asset = new TimelineAsset { Name = "Test stage", Tracks = [.. tracks] };
        Director.WrapMode = wrapMode;
        Director.Play();
        return Director;
    }

    public static WaveTrack Waves(RPGCharacterEntity character, params TimelineClip[] clips) =>
        new() { Name = character.Name, Character = character, Clips = [.. clips] };

    public static TimelineClip At(double start, double duration, TimelineClipAsset asset) =>
        new() { DisplayName = asset.GetType().Name, Start = start, Duration = duration, Asset = asset };

    /// <summary>The live spawned characters of <paramref name="character"/>.</summary>
    public List<RPGCharacter> Alive(RPGCharacterEntity character)
    {
        var all = new List<RPGCharacter>();
        SceneManager.FindAllActive(all);
        return all.FindAll(c => Equals(c.GetComponentFromLocator<RPGCharacterComponent>()?.CharacterEntity, character));
    }

    public static int LevelOf(RPGCharacter character) => character.GetComponent<CharacterRPGEffectsComponent>()!.Level;

    public void Dispose() => _run.Dispose();

    /// <summary>An enemy kind; without <paramref name="levelled"/> its template lacks the effects component that takes the level.</summary>
    public static RPGCharacterEntity Enemy(int id, string name, bool levelled = true)
    {
        var entity = new RPGCharacterEntity { ID = id, Name = name, TemplateName = "FixtureEnemy" };
        entity.Template = new EnemyTemplate(entity, levelled);
        return entity;
    }

    /// <summary>Records the groups asked of it before placing them.</summary>
    internal sealed class RecordingSpawner : AroundPlayerSpawnerActor
    {
        private SpawningWorld? _world;

        public RecordingSpawner Record(SpawningWorld world)
        {
            _world = world;
            return this;
        }

        public override void Spawn(RPGCharacterEntity? character, int count, int minLevel, int maxLevel)
        {
            var time = _world!.Director is { IsPlaying: true } director ? director.Time : Clock.TimeAsDouble;
            _world.Groups.Add(FormattableString.Invariant($"{ID} {time:0.##} {character?.Name} x{count}"));
            base.Spawn(character, count, minLevel, maxLevel);
        }
    }

    private sealed class EnemyTemplate(RPGCharacterEntity entity, bool levelled) : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject(entity.Name, parent?.SceneObject);
            var character = root.AddComponent<RPGCharacter>();
            character.RegisterPhysicalBodyToActorLocator = true;
            var transform = root.AddComponent<TransformComponent>();
            transform.CachedTransform = root.Transform;
            var hitbox = new SceneObject("Hitbox", root) { Layer = HitboxLayer };
            var sphere = hitbox.AddComponent<SphereCollider>();
            sphere.Radius = 0.4f;
            var body = root.AddComponent<PhysicalBody>();
            body.Colliders = [sphere];
            var tags = root.AddComponent<RPGTagsComponent>();
            var attributes = root.AddComponent<RPGAttributesComponent>();
            var effects = levelled ? root.AddComponent<CharacterRPGEffectsComponent>() : root.AddComponent<RPGEffectsComponent>();
            effects.TagsModule = tags;
            effects.AttributesModule = attributes;
            var seeding = root.AddComponent<RPGCharacterComponent>();
            seeding.CharacterEntity = entity;
            seeding.TagsModule = tags;
            seeding.EffectsModule = effects;
            var movement = root.AddComponent<MovementComponent>();
            movement.TransformModule = transform;
            character.PhysicalBody = body;
            character.ActorComponents.AddRange([transform, tags, attributes, effects, seeding, movement]);
            return root;
        }
    }
}
