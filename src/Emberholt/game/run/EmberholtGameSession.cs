using Platform;
using Vendrake.Core;

namespace Emberholt;

/// <summary>
/// The only writer of the run status and of the engine's time scale. Each operation sets its pair of values
/// whatever the status was before.
/// </summary>
public class EmberholtGameSession : GameSession
{
    private EmberholtGameState? _gameState;

    /// <summary>The scene's game state (scene data).</summary>
    public EmberholtGameState? GameState
    {
        get => _gameState;
        set => _gameState = value;
    }

    public void StartGame() => SetStatus(GameStatus.Active, 1f);

    public void PauseGame() => SetStatus(GameStatus.Paused, 0f);

    public void UnpauseGame() => SetStatus(GameStatus.Active, 1f);

    public void FinishGame() => SetStatus(GameStatus.Finshed, 0f);

    protected override void OnUpdate()
    {
        if (_gameState is { Status: GameStatus.Active } state)
        {
            state.ElapsedTime += Clock.DeltaTime;
        }
    }

    private void SetStatus(GameStatus status, float timeScale)
    {
        RequireState().Status = status;
        Clock.TimeScale = timeScale;
    }

    private EmberholtGameState RequireState() => _gameState
        ?? throw new InvalidOperationException($"Game session '{Name}' has no game state to write.");
}
