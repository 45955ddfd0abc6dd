using System.Numerics;
using Emberholt.Audio;
using Emberholt.Spawning;
using Emberholt.Stages;
using Emberholt.Templates;
using Platform;
using Platform.Animation;
using Platform.Input;
using Platform.Navigation;
using Platform.Rendering;
using Platform.Timeline;
using Platform.Widgets;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.AreaOfEffects;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Pools;
using Vendrake.RPG.Projectiles;
using Vendrake.Tasks;
using Vendrake.UI;

namespace Emberholt.Scenes;

/// <summary>
/// One run: a walled-in grass field with trees and rocks that block the way, three start points for the player
/// character, a camera rig that follows it (zoomed by the screen's orientation), the spawners (the buildings' among
/// them) and the director of the stage, the screen's glow for flashes, and the run's interface (its screens and
/// windows, see <see cref="RunInterface"/>). The start-up tree prepares the rules and power-ups databases, the cue pool
/// (first, since pooled objects may fetch it when they are made), the character, projectile, area and pickup pools,
/// registers the music and sound players and the interface (opening the gameplay screen), creates the player,
/// initialises the spawning system (its spawners need the player and the character pool), uncovers the screen, starts
/// the run (before anything that could pause it) with a flash, offers a first power-up when the player's character
/// asks for one, plays the stage and then starts the run's music.
/// </summary>
public static class RunScene
{
    public const string Name = "Run";

    /// <summary>Ground tiles on each side of the origin that the walkable area spans.</summary>
    public const int HalfTiles = 6;

    /// <summary>Spacing of the trees that line the walkable edge.</summary>
    private const float TreeLineSpacing = 2.5f;

    /// <summary>Half the visible height in world units, as in the other scenes.</summary>
    public const float CameraSize = 7.5f;

    /// <summary>Half the visible height on a screen higher than it is wide, so about as much of the field shows across.</summary>
    public const float PortraitCameraSize = 12f;

    /// <summary>How far inside the ground's edge the walkable area ends.</summary>
    private const float WalkableMargin = 1f;

    private const float CameraHeight = 10f;

    /// <summary>Objects made at start-up for each cue, so the first shots and hits make none.</summary>
    public const int PreparedCueObjects = 8;

    /// <summary>The character entity the player plays.</summary>
    public const string PlayerCharacter = "Hale";

    private static readonly ContentRequirement<RPGCharacterEntity> PlayerCharacterEntity =
        ContentRequirement<RPGCharacterEntity>.Named("character", PlayerCharacter, "the run's player");

    private static readonly ContentRequirement<RPGTagEntity> SelectFirstPowerupTag =
        ContentRequirement<RPGTagEntity>.WithID("tag", TagID.Status_SelectFirstPowerup, nameof(TagID.Status_SelectFirstPowerup), "the run's first power-up choice");

    /// <summary>The stage the run plays.</summary>
    public const string StageName = "Outskirts";

    private static readonly ContentRequirement<StageData> Stage =
        ContentRequirement<StageData>.Named("stage", StageName, "the run's stage director");

    /// <summary>Spawners in a square ring just inside the walkable edge: every 2 units, 1 unit in from it.</summary>
    private const float TreelineInset = 1f;
    private const float TreelineSpacing = 2f;

    /// <summary>
    /// The run's spawners: around the player just beyond the view's top and bottom (close enough that a maintained
    /// wave counts every unit it places), around the player at the view's sides, and along the tree line; and the
    /// buildings, each at a clearing of its own, so that two never stand on one another.
    /// </summary>
    public static readonly SpawnerLayout[] Spawners =
    [
        SpawnerLayout.AroundPlayer("AroundPlayer", 11f),
        SpawnerLayout.AroundPlayer("Ring", 14f),
        SpawnerLayout.Map("Treeline", 1f, TreelinePoints()),
        SpawnerLayout.Buildings("ObeliskEast", 1f, [new(8f, 0f, 3f)], WeaponContent.Obelisk),
        SpawnerLayout.Buildings("ShrineNorth", 0.75f, [new(-3f, 0f, 9f)], WeaponContent.Shrine),
        SpawnerLayout.Buildings("ObeliskWest", 0.75f, [new(-11f, 0f, -7f)], WeaponContent.Obelisk),
        SpawnerLayout.Buildings("ShrineSouth", 0.5f, [new(8f, 0f, -11f)], WeaponContent.Shrine),
    ];

    /// <summary>What the content must hold for a run; the game checks it when the content loads.</summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } =
        [PlayerCharacterEntity, SelectFirstPowerupTag, Stage, .. HudBuilder.Requirements, .. GameResultWindowBuilder.Requirements];

    /// <summary>The player's start points; each has an obstacle a few steps to its right.</summary>
    public static readonly Vector3[] SpawnPoints =
    [
        new(0f, 0f, 0f),
        new(-9f, 0f, 6f),
        new(7f, 0f, -8f),
    ];

    /// <summary>Trees and rocks: the sprite and the disc of ground each one blocks.</summary>
    public static readonly Obstacle[] Obstacles =
    [
        new(GameArt.Rock, new Vector3(4f, 0f, 0f), 0.6f),
        new(GameArt.Tree, new Vector3(-5f, 0f, 6f), 0.5f),
        new(GameArt.Rock, new Vector3(11f, 0f, -8f), 0.6f),
        new(GameArt.Tree, new Vector3(-10f, 0f, -4.5f), 0.5f),
        new(GameArt.Tree, new Vector3(10.5f, 0f, 5f), 0.5f),
        new(GameArt.Tree, new Vector3(2f, 0f, -6f), 0.5f),
        new(GameArt.Tree, new Vector3(-3f, 0f, 12f), 0.5f),
        new(GameArt.Tree, new Vector3(15f, 0f, 14f), 0.5f),
        new(GameArt.Tree, new Vector3(-16f, 0f, -12f), 0.5f),
        new(GameArt.Tree, new Vector3(-15f, 0f, 15f), 0.5f),
        new(GameArt.Rock, new Vector3(-6.5f, 0f, -1f), 0.6f),
        new(GameArt.Rock, new Vector3(1f, 0f, 6f), 0.6f),
        new(GameArt.Rock, new Vector3(4f, 0f, -14f), 0.6f),
        new(GameArt.Rock, new Vector3(-18f, 0f, 2f), 0.6f),
        new(GameArt.Rock, new Vector3(17f, 0f, -15f), 0.6f),
    ];

    private static PlayerControllerTemplate? s_controllerTemplate;

    /// <summary>The edge of the walkable area on each axis: it runs from -WalkableHalfSize to +WalkableHalfSize.</summary>
    public static float WalkableHalfSize => HalfTiles * SceneDressing.TileSize - WalkableMargin;

    public static void Build(SceneBuilder scene)
    {
        RPGGameDatabase rules = GameContent.RequireRules();
        GameLayers.Configure();
        SceneDressing.BuildGround();
        BuildTreeLine();
        BuildObstacles();
        foreach (var point in SpawnPoints)
        {
            var spawn = new SceneObject("PlayerSpawn");
            spawn.Transform.Position = point;
            spawn.AddComponent<PlayerSpawn>();
        }

        var cameraRig = BuildCameraRig();
        var gameMode = BuildGameMode(rules);
        BuildSpawning(rules);
        var director = BuildStageDirector();
        var runInterface = RunInterface.Build(rules);

        var sceneObject = new SceneObject("Scene");
        var singleton = sceneObject.AddComponent<Scene>();
        singleton.GameMode = gameMode;
        singleton.OnStartTask = BuildStartTasks(sceneObject, rules, cameraRig, gameMode.GameSession!, director, BuildFlash(), runInterface);
    }

    /// <summary>Two staggered, scattered rows of trees just outside the walkable edge, so the edge reads as a forest.</summary>
    private static void BuildTreeLine()
    {
        var edge = WalkableHalfSize + 1f;
        var index = 0;
        for (var row = 0; row < 2; row++)
        {
            var offset = edge + row * 2f;
            for (var along = -offset; along <= offset; along += TreeLineSpacing)
            {
                var t = along + row * TreeLineSpacing * 0.5f;
                AddEdgeTree(new Vector3(t, 0f, offset), index++);
                AddEdgeTree(new Vector3(t, 0f, -offset), index++);
                AddEdgeTree(new Vector3(offset, 0f, t), index++);
                AddEdgeTree(new Vector3(-offset, 0f, t), index++);
            }
        }
    }

    /// <summary>A tree nudged by a fixed scatter (the same every run) so the rows do not look planted.</summary>
    private static void AddEdgeTree(Vector3 position, int index)
    {
        var hash = (uint)index * 0x9E3779B9u;
        hash = (hash ^ (hash >> 15)) * 0x85EBCA6Bu;
        hash ^= hash >> 13;
        var dx = ((hash & 0xFF) / 255f - 0.5f) * 1.2f;
        var dz = (((hash >> 8) & 0xFF) / 255f - 0.5f) * 1.2f;
        SceneDressing.AddSprite("Tree", GameArt.Tree, position + new Vector3(dx, 0f, dz));
    }

    private static void BuildObstacles()
    {
        foreach (var obstacle in Obstacles)
        {
            SceneDressing.AddSprite(obstacle.Sprite == GameArt.Tree ? "Tree" : "Rock", obstacle.Sprite,
                obstacle.Footprint - new Vector3(0f, 0f, obstacle.Radius * 0.5f));
        }

        NavigationMap.Active = CreateNavigationMap();
    }

    /// <summary>The walkable area of the run: the field inside the tree line, with the obstacles blocked out.</summary>
    public static NavigationMap CreateNavigationMap()
    {
        var half = WalkableHalfSize;
        var map = new NavigationMap(new Vector3(-half, 0f, -half), new Vector3(half, 0f, half),
            cellSize: 0.25f, agentRadius: PlayerCharacterTemplate.BodyRadius);
        foreach (var obstacle in Obstacles)
        {
            map.BlockCircle(obstacle.Footprint, obstacle.Radius);
        }

        return map;
    }

    private static void BuildSpawning(RPGGameDatabase rules)
    {
        var root = new SceneObject("SpawningSystem");
        root.AddComponent<SpawningSystem>();
        foreach (var spawner in Spawners) spawner.Build(root, rules);
    }

    /// <summary>Plays the stage from the start-up tree; held at its end, the last waves go on until the run ends.</summary>
    private static TimelineDirector BuildStageDirector()
    {
        var director = new SceneObject("StageDirector").AddComponent<TimelineDirector>();
        director.Asset = Stage.Find(GameContent.RequireStages()).Timeline;
        director.WrapMode = TimelineWrapMode.Hold;
        return director;
    }

    private static Vector3[] TreelinePoints()
    {
        var edge = WalkableHalfSize - TreelineInset;
        var points = new List<Vector3>();
        for (var along = -edge; along <= edge + 1e-3f; along += TreelineSpacing)
        {
            points.Add(new Vector3(along, 0f, edge));
            points.Add(new Vector3(along, 0f, -edge));
            points.Add(new Vector3(edge, 0f, along));
            points.Add(new Vector3(-edge, 0f, along));
        }

        return [.. points];
    }

    private static FollowTransformOnLateUpdate BuildCameraRig()
    {
        var rig = new SceneObject("CameraRig");
        var follow = rig.AddComponent<FollowTransformOnLateUpdate>();
        follow.Position = true;
        var cameraObject = new SceneObject("Main Camera", rig);
        cameraObject.Transform.LocalPosition = new Vector3(0f, CameraHeight, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        var zoom = cameraObject.AddComponent<CameraProjectionZoom>();
        zoom.Camera = camera;
        zoom.Landscape = CameraSize;
        zoom.Portrait = PortraitCameraSize;
        return follow;
    }

    /// <summary>The scene's glow, off but for a flash: a warm white wash when the run begins, fading in half a second.</summary>
    private static FlashPostEffect BuildFlash()
    {
        var obj = new SceneObject("PostProcess");
        var bloom = obj.AddComponent<BloomSettings>();
        bloom.Tint = Color.Hex(0xFFF2D6);
        var flash = obj.AddComponent<FlashPostEffect>();
        flash.Curve = new AnimationCurve(new Keyframe(0f, 0f, 12f, 12f), new Keyframe(0.08f, 1.2f), new Keyframe(0.6f, 0f));
        flash.Duration = 0.6f;
        return flash;
    }

    private static EmberholtGameMode BuildGameMode(RPGGameDatabase rules)
    {
        var obj = new SceneObject("GameMode");
        var gameMode = obj.AddComponent<EmberholtGameMode>();
        var session = obj.AddComponent<EmberholtGameSession>();
        var state = obj.AddComponent<EmberholtGameState>();
        session.GameState = state;
        gameMode.GameSession = session;
        gameMode.GameState = state;
        gameMode.PlayerController = Prototypes.Of<EmberholtPlayerController>(s_controllerTemplate ??= new PlayerControllerTemplate());
        gameMode.Pawn = Prototypes.Of<RPGCharacter>(PlayerTemplate(rules));
        return gameMode;
    }

    private static SerialTasks BuildStartTasks(SceneObject parent, RPGGameDatabase rules,
        FollowTransformOnLateUpdate cameraRig, EmberholtGameSession session, TimelineDirector director, FlashPostEffect flash,
        RunInterface runInterface)
    {
        var root = new SceneObject("OnStartTask", parent);
        var serial = root.AddComponent<SerialTasks>();
        new SceneObject("PrepareGameDatabase", root).AddComponent<PrepareGameDatabase>().GameDatabase = rules;
        new SceneObject("PreparePowerupsDatabase", root).AddComponent<PrepareGameDatabase>().GameDatabase = GameContent.RequirePowerups();
        new SceneObject("PrepareCues", root).AddComponent<PreprareCuesObjectPool>().Pool = BuildCuePool(parent, rules);
        new SceneObject("InitializePools", root).AddComponent<InitializeRPGObjectPoolsTask>().Pools =
        [
            new SceneObject("CharacterPool", parent).AddComponent<RPGCharactersObjectPool>(),
            new SceneObject("ProjectilePool", parent).AddComponent<RPGProjectilesObjectPool>(),
            new SceneObject("AreaOfEffectPool", parent).AddComponent<RPGAreaOfEffectsObjectPool>(),
            new SceneObject("ItemPool", parent).AddComponent<ItemsRPGObjectPool>(),
        ];
        GameAudio.AddTo(root);
        runInterface.AddInitializeTasks(root);
        new SceneObject("CreatePlayer", root).AddComponent<CreatePlayerTask>().CameraFollowTransform = cameraRig;
        new SceneObject("InitializeSpawningSystem", root).AddComponent<InitializeSpawningSystemTask>();
        SceneWindows.AddFadeOut(root);
        var startGame = new SceneObject("StartGame", root).AddComponent<SimpleTask>();
        startGame.OnActivate.AddListener(session.StartGame);
        startGame.OnActivate.AddListener(flash.Flash);
        new SceneObject("SelectFirstPowerUp", root).AddComponent<SelectFirstPowerUp>().SelectFirstPowerupTag = SelectFirstPowerupTag.Find(rules.Tags);
        new SceneObject("PlayStage", root).AddComponent<SimpleTask>().OnActivate.AddListener(director.Play);
        GameAudio.AddPlayMusic(root, GameClips.RunMusic);
        return serial;
    }

    private static RPGCuesObjectPool BuildCuePool(SceneObject parent, RPGGameDatabase rules)
    {
        var pool = new SceneObject("CuePool", parent).AddComponent<RPGCuesObjectPool>();
        pool.PreinstantiatedData = rules.Cues.Where(cue => cue.Template is not null)
            .Select(cue => new PreinstantiateData<RPGCueEntity>(cue, PreparedCueObjects)).ToList();
        return pool;
    }

    /// <summary>The template of the player's character entity, bound when the content was loaded.</summary>
    /// <exception cref="InvalidOperationException">The rules have no such character, or no template is bound to it.</exception>
    public static ObjectTemplate PlayerTemplate(RPGGameDatabase rules)
    {
        var character = PlayerCharacterEntity.Find(rules.Characters);
        return character.Template
            ?? throw new InvalidOperationException($"The character \"{PlayerCharacter}\" has no object template bound; it names '{character.TemplateName}'.");
    }

    /// <summary>A tree or rock: its sprite and the disc of ground it blocks.</summary>
    public readonly record struct Obstacle(string Sprite, Vector3 Footprint, float Radius);
}
