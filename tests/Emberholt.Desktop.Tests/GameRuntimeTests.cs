/*
 * Starts the runtime with probe scenes that fail on purpose, and checks which failures stop the
 * start and which the game survives. The data directory is read from an environment variable
 * shared by the whole process, so the constructor points it at the tests' own folder and Dispose
 * puts the old value back.
 */
using Platform;

namespace Emberholt.Desktop.Tests;

public sealed class GameRuntimeTests : IDisposable
{
    private const string Scene = "Probe";

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// test changes it. Null means it was unset, and restoring null removes it again.
    /// </summary>
    private readonly string? _dataDirectory = Environment.GetEnvironmentVariable("EMBERHOLT_DATA_DIR");

    public GameRuntimeTests() => Environment.SetEnvironmentVariable("EMBERHOLT_DATA_DIR", DesktopApp.DataDirectory);

    public void Dispose() => Environment.SetEnvironmentVariable("EMBERHOLT_DATA_DIR", _dataDirectory);

    [Fact]
    public void A_scene_whose_builder_throws_does_not_start_and_names_the_cause()
    {
        var failure = Assert.Throws<SceneStartException>(() =>
            GameRuntime.Start(Scene, () => SceneManager.RegisterScene(Scene, _ => throw new InvalidOperationException("No player template."))));

        Assert.Contains($"scene \"{Scene}\"", failure.Message);
        Assert.Contains("No player template.", failure.Message);
        // A failed start must leave no current host behind for the next one to meet.
        Assert.Null(Host.Current);
    }

    [Theory]
    [InlineData(1, true)] // the scene's start hooks run in the first frame: part of starting it
    [InlineData(3, false)] // later faults are logged and the game carries on, as everywhere else
    public void An_exception_in_the_first_frame_ends_the_start_and_a_later_one_does_not(int faultyFrame, bool fails)
    {
        using var game = GameRuntime.Start(Scene, () => SceneManager.RegisterScene(Scene,
            _ => new SceneObject("Faulty").AddComponent<ThrowsInFrame>().Frame = faultyFrame));

        // Five steps reach past frame 3, so the later fault happens with frames still to run after
        // it.
        var steps = () =>
        {
            for (var i = 0; i < 5; i++) game.Step(GameRuntime.StepSeconds);
        };

        if (fails) Assert.Contains("faulty frame", Assert.Throws<SceneStartException>(steps).Message);
        else steps();
    }

    private sealed class ThrowsInFrame : Component
    {
        public int Frame { get; set; }

        protected override void OnUpdate()
        {
            // Equality makes the fault strike in one frame only.
            if (Clock.FrameCount == Frame) throw new InvalidOperationException("faulty frame");
        }
    }
}
