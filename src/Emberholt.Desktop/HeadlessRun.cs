using System.Globalization;

namespace Emberholt.Desktop;

/// <summary>Steps the game without a window, one fixed step per frame, and prints what the last frame drew.</summary>
internal static class HeadlessRun
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        using var game = GameRuntime.Start(options);
        if (options.SpawnTest is { } count) SpawnTest.AddTo(count);
        var frames = options.Frames!.Value;
        for (var i = 0; i < frames; i++) game.Step(GameRuntime.StepSeconds);

        var drawn = game.Rendering.DrawList;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Emberholt headless: scene {game.SceneName}, {frames} frames of {GameRuntime.StepSeconds * 1000f:0.##} ms, " +
            $"last frame {drawn.RendererCount} renderers, {drawn.CommandCount} sprites."));
        game.Quit();
        return ExitCodes.Success;
    }
}
