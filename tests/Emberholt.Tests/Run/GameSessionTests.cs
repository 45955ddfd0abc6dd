/*
 * Checks how the session's operations drive the game status, the clock's time scale and the
 * elapsed time. The constructor puts a session and a state on one scene object and links them,
 * without the rest of a run. xUnit creates the class anew for each test case, so each begins with
 * an inactive state.
 */
using Platform;

namespace Emberholt.Tests.Run;

public sealed class GameSessionTests : IDisposable
{
    private readonly RunTestHost _host = new();
    private readonly EmberholtGameSession _session;
    private readonly EmberholtGameState _state;

    public GameSessionTests()
    {
        var obj = new SceneObject("GameMode");
        _session = obj.AddComponent<EmberholtGameSession>();
        _state = obj.AddComponent<EmberholtGameState>();
        _session.GameState = _state;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row holds a method name, which Invoke turns back into a call, and the status and time
    /// scale expected afterwards.
    /// </summary>
    public static TheoryData<string, GameStatus, float> Operations => new()
    {
        { nameof(EmberholtGameSession.StartGame), GameStatus.Active, 1f },
        { nameof(EmberholtGameSession.PauseGame), GameStatus.Paused, 0f },
        { nameof(EmberholtGameSession.UnpauseGame), GameStatus.Active, 1f },
        { nameof(EmberholtGameSession.FinishGame), GameStatus.Finshed, 0f },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_operation_sets_its_status_and_time_scale_from_any_status(string operation, GameStatus status, float timeScale)
    {
        // One session serves all five passes. The empty string adds no call first, so the first
        // pass starts from Inactive; the others start from the status that the named operation
        // sets.
        foreach (var before in new[] { "", "StartGame", "PauseGame", "UnpauseGame", "FinishGame" })
        {
            if (before != "") Invoke(before);

            Invoke(operation);

            Assert.Equal((status, timeScale), (_state.Status, Clock.TimeScale));
        }
    }

    [Fact]
    public void A_new_state_is_inactive_with_no_elapsed_time()
    {
        _host.Step(3);

        Assert.Equal((GameStatus.Inactive, 0f), (_state.Status, _state.ElapsedTime));
    }

    [Fact]
    public void Elapsed_time_grows_only_while_active()
    {
        _session.StartGame();
        // Four steps of 0.25 s add up to 1 s.
        _host.Step(4, 0.25f);
        Assert.Equal(1f, _state.ElapsedTime);

        _session.PauseGame();
        Clock.TimeScale = 1f; // even with the clock running, a paused run does not count
        _host.Step(4, 0.25f);
        Assert.Equal(1f, _state.ElapsedTime);

        _session.UnpauseGame();
        _host.Step(2, 0.25f);
        // The paused steps added nothing: 1 + 2 * 0.25 = 1.5.
        Assert.Equal(1.5f, _state.ElapsedTime);

        _session.FinishGame();
        // FinishGame set the scale to 0. With it back at 1, the status alone can keep the time at
        // 1.5.
        Clock.TimeScale = 1f;
        _host.Step(2, 0.25f);
        Assert.Equal(1.5f, _state.ElapsedTime);
    }

    private void Invoke(string operation)
    {
        switch (operation)
        {
            case nameof(EmberholtGameSession.StartGame): _session.StartGame(); break;
            case nameof(EmberholtGameSession.PauseGame): _session.PauseGame(); break;
            case nameof(EmberholtGameSession.UnpauseGame): _session.UnpauseGame(); break;
            case nameof(EmberholtGameSession.FinishGame): _session.FinishGame(); break;
            // A mistyped name fails the test instead of silently skipping the operation.
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }
}
