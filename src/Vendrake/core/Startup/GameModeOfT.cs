using Vendrake.Architecture;
using Vendrake.Logger;

namespace Vendrake.Core;

/// <summary>
/// A game mode with its session and state objects (scene data). Each run object is registered in the Scene
/// scope under the empty id, first under its framework type (<see cref="IPlayersManager"/>,
/// <see cref="Core.GameSession"/>, <see cref="Core.GameState"/>), then under its run-time type, and under no type
/// in between. A missing object is reported and its registration skipped.
/// </summary>
public abstract class GameMode<GSes, GSt> : GameMode
    where GSes : GameSession
    where GSt : GameState
{
    /// <summary>The scene's game session (scene data).</summary>
    public GSes? GameSession { get; set; }

    /// <summary>The scene's game state (scene data).</summary>
    public GSt? GameState { get; set; }

    public override void InitializePlayerManager()
    {
        PlayersManager = CreatePlayerManager();
        RegisterRunObject(typeof(IPlayersManager), PlayersManager, "players manager");
    }

    public override void InitializeGameSession() => RegisterRunObject(typeof(GameSession), GameSession, "game session");

    public override void InitializeGameState() => RegisterRunObject(typeof(GameState), GameState, "game state");

    public abstract IPlayersManager CreatePlayerManager();

    private void RegisterRunObject(Type frameworkType, object? runObject, string what)
    {
        if (runObject is null)
        {
            Log.Error($"Game mode '{Name}' has no {what}; it was not registered.");
            return;
        }

        ScopedServiceLocator locator = ServiceLocator!;
        locator.Register(frameworkType, runObject, ServiceLocatorScope.Scene);
        locator.Register(runObject.GetType(), runObject, ServiceLocatorScope.Scene);
    }
}
