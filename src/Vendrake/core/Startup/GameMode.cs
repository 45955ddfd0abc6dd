using Vendrake.Architecture;

namespace Vendrake.Core;

/// <summary>
/// Publishes a scene's run objects through the global locator when the scene singleton starts: the default
/// player pawn first (Application store, so a later scene's game mode replaces it), then the players
/// manager, the session and the state, as the subclass registers them.
/// </summary>
public abstract class GameMode : Platform.Component
{
    public const string DefaultPlayerPawnID = "DefaultPlayerPawn";

    /// <summary>Set by the scene singleton to the global locator before <see cref="Initialize"/>.</summary>
    public ScopedServiceLocator? ServiceLocator { get; set; }

    /// <summary>The template of player controllers (scene data): a prototype component, see <see cref="Platform.Prototypes"/>.</summary>
    public PlayerController? PlayerController { get; set; }

    /// <summary>The scene's default player pawn template (scene data); may be unset.</summary>
    public Pawn? Pawn { get; set; }

    /// <summary>The players manager once created.</summary>
    public IPlayersManager? PlayersManager { get; set; }

    public abstract void InitializePlayerManager();

    public abstract void InitializeGameSession();

    public abstract void InitializeGameState();

    public virtual void Initialize()
    {
        ScopedServiceLocator locator = ServiceLocator
            ?? throw new InvalidOperationException("The game mode needs its service locator before it initialises.");

        // The single-store overload: the Application store, also when the pawn is unset.
        locator.Register<Pawn?>(Pawn, DefaultPlayerPawnID);
        InitializePlayerManager();
        InitializeGameSession();
        InitializeGameState();
    }
}
