using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Templates;
using Emberholt.UI;
using Platform;
using Platform.Navigation;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt.Tests.Run;

/// <summary>
/// The run objects without the run scene: an open walkable field, a game mode with the game's controller and player
/// character templates, a camera rig, some <see cref="PlayerSpawn"/> points and (unless left out) the overlays that
/// characters show their hits and health on, registered but not initialised; the rules and a cue pool are registered.
/// </summary>
internal sealed class RunWorld : IDisposable
{
    public static readonly Vector3[] SpawnPoints = [new(-6f, 0f, 2f), new(3f, 0f, -5f), new(8f, 0f, 7f)];

    public RunWorld(int spawnCount = 0, int seed = 1, bool withPawnTemplate = true, bool withPlayersManager = true,
        ObjectTemplate? playerTemplate = null, bool withOverlays = true)
    {
        Host = new RunTestHost(seed);
        // The player's level-ups, kills, coins and hurts raise cues, as the run's start-up prepares them.
        Host.PrepareCues();
        if (withOverlays)
        {
            // Characters show their hits and health on the run's overlays, which the run's interface registers.
            AppServiceLocator.Instance.Register(new SceneObject("Hurts").AddComponent<HurtsWorldSpacePresenter>(), ServiceLocatorScope.Scene, HudBuilder.HurtsID);
            AppServiceLocator.Instance.Register(new SceneObject("Healthbars").AddComponent<AttributeProgressBarWorldSpacePresenter>(),
                ServiceLocatorScope.Scene, HudBuilder.HealthbarsID);
        }

        NavigationMap.Active = new NavigationMap(new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, 20f));
        for (var i = 0; i < spawnCount; i++)
        {
            var spawn = new SceneObject("PlayerSpawn");
            spawn.Transform.Position = SpawnPoints[i];
            spawn.AddComponent<PlayerSpawn>();
        }

        var obj = new SceneObject("GameMode");
        GameMode = obj.AddComponent<EmberholtGameMode>();
        GameMode.GameSession = obj.AddComponent<EmberholtGameSession>();
        GameMode.GameState = obj.AddComponent<EmberholtGameState>();
        GameMode.GameSession.GameState = GameMode.GameState;
        GameMode.PlayerController = Prototypes.Of<EmberholtPlayerController>(new PlayerControllerTemplate());
        if (withPawnTemplate)
            GameMode.Pawn = Prototypes.Of<RPGCharacter>(playerTemplate ?? RunScene.PlayerTemplate(GameContent.RequireRules()));
        GameMode.ServiceLocator = AppServiceLocator.Instance;
        if (withPlayersManager)
            GameMode.Initialize();
        else
            AppServiceLocator.Instance.Register<Pawn?>(GameMode.Pawn, Vendrake.Core.GameMode.DefaultPlayerPawnID);

        var rig = new SceneObject("CameraRig");
        CameraRig = rig.AddComponent<FollowTransformOnLateUpdate>();
        CameraRig.Position = true;
    }

    public RunTestHost Host { get; }
    public EmberholtGameMode GameMode { get; }
    public FollowTransformOnLateUpdate CameraRig { get; }

    public EmberholtPlayerController? Controller => GameMode.PlayersManager?.GetPlayer(0) as EmberholtPlayerController;

    public CreatePlayerTask RunCreatePlayerTask()
    {
        var task = new SceneObject("CreatePlayer").AddComponent<CreatePlayerTask>();
        task.CameraFollowTransform = CameraRig;
        task.Initialize();
        task.Activate();
        return task;
    }

    public void Dispose() => Host.Dispose();
}
