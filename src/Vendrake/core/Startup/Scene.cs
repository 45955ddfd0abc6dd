using Vendrake.Architecture;

namespace Vendrake.Core;

/// <summary>
/// The scene singleton. Its start makes sure a clock exists, lets the scene's game mode register the run
/// objects, and then runs the scene's start-up tree. When a <see cref="Game"/> exists whose tree has not
/// ended yet (in the application scene its start may even come after this one), the scene tree waits for
/// it, so every scene tree can rely on the application services.
/// </summary>
public class Scene : CoreSingleton<Scene>
{
    private Game? _awaitedGame;

    /// <summary>The scene's game mode (scene data); may be unset.</summary>
    public GameMode? GameMode { get; set; }

    /// <summary>The registry of the scene's initialised actors.</summary>
    public ActorLocator ActorLocator { get; } = new();

    protected override void OnStart()
    {
        ValidateGameTimeProvider();
        if (GameMode is not null)
        {
            GameMode.ServiceLocator = ServiceLocator;
            GameMode.Initialize();
        }

        Game? game = Game.IsCreated ? Game.Instance : null;
        if (game is null || game.StartTaskEnded)
        {
            RunStartTask();
            return;
        }

        _awaitedGame = game;
        game.OnStartTaskEnded += OnGameStartTaskEnded;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        StopAwaitingGame();
    }

    private static void ValidateGameTimeProvider()
    {
        if (AppServiceLocator.Instance.Get<IGameTimeProvider>(ServiceLocatorScope.Application) is null)
        {
            EngineGameTimeProvider.InitializeAsDefaultApplicationTimeProvider();
        }
    }

    private void OnGameStartTaskEnded()
    {
        StopAwaitingGame();
        RunStartTask();
    }

    private void StopAwaitingGame()
    {
        if (_awaitedGame is not null)
        {
            _awaitedGame.OnStartTaskEnded -= OnGameStartTaskEnded;
            _awaitedGame = null;
        }
    }
}
