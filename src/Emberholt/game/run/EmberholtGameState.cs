using Vendrake.Core;

namespace Emberholt;

/// <summary>The run's status and how long it has been active; a new run loads the scene and so a fresh state.</summary>
public class EmberholtGameState : GameState
{
    public GameStatus Status { get; internal set; }

    /// <summary>Seconds of scaled game time spent <see cref="GameStatus.Active"/>.</summary>
    public float ElapsedTime { get; internal set; }
}
