using Vendrake.Core;

namespace Emberholt;

/// <summary>The run's game mode: its players manager keeps the player controllers under the game mode's object.</summary>
public class EmberholtGameMode : GameMode<EmberholtGameSession, EmberholtGameState>
{
    public override IPlayersManager CreatePlayerManager() => new PlayersManager(PlayerController, Transform);
}
