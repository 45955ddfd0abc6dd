namespace Vendrake.Core;

/// <summary>The game mode with the framework's own players manager, whose controllers sit under the game mode's object.</summary>
public class DefaultGameMode : GameMode<GameSession, GameState>
{
    public override IPlayersManager CreatePlayerManager() => new PlayersManager(PlayerController, Transform);
}
