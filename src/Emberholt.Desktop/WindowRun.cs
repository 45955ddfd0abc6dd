using System.Diagnostics;
using System.Numerics;
using Emberholt.Desktop.Widgets;
using Emberholt.Templates;
using Platform;
using Platform.Rendering;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// The windowed game: a resizable window (1280x720 unless --size says otherwise, F11 for fullscreen), the
/// simulation stepped at a fixed 60 Hz from accumulated real time and every displayed frame drawn from the
/// latest draw list.
/// </summary>
internal sealed class WindowRun
{
    private const float OverlayTextSize = 18f;

    /// <summary>Frames shown before frame statistics start counting.</summary>
    public const int WarmUpFrames = 60;

    private readonly LaunchOptions _options;
    private readonly DrawCalls _drawCalls;
    private readonly AtlasTexture _atlas;
    private readonly SystemFont _font;
    private readonly TextLine _overlay = new();
    private bool _showOverlay;
    private bool _focused = true;
    private bool _minimized;

    // The size to go back to when leaving fullscreen.
    private WindowSize _windowedSize;

    private WindowRun(LaunchOptions options, DrawCalls drawCalls, AtlasTexture atlas, SystemFont font)
    {
        _options = options;
        _drawCalls = drawCalls;
        _atlas = atlas;
        _font = font;
    }

    public static int Run(LaunchOptions options, ContentPreload content, TextWriter output, TextWriter error)
    {
        // Problems with the content come first, as when the content was loaded before anything else.
        if (DisplayCheck.FindProblem() is { } problem)
        {
            if (!content.Wait(error)) return ExitCodes.InvalidContent;
            error.WriteLine(problem);
            return ExitCodes.NoDisplay;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Frame statistics time the frames themselves, so they wait for no display refresh.
        Raylib.SetConfigFlags(options.FrameStats is null ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        var size = options.Size ?? WindowSize.Default;
        Raylib.InitWindow(size.Width, size.Height, "Emberholt");
        if (!Raylib.IsWindowReady())
        {
            if (!content.Wait(error)) return ExitCodes.InvalidContent;
            error.WriteLine("Emberholt could not open its window on this display. Use --headless --frames N to run without one.");
            return ExitCodes.NoDisplay;
        }

        StartupTimes.Mark("window");
        try
        {
            using var drawCalls = new DrawCalls();
            using var atlas = new AtlasTexture(GameArt.Atlas);
            using var font = SystemFont.Load(content.FontGlyphs);
            StartupTimes.Mark("atlas and font");
            if (!content.Wait(error)) return ExitCodes.InvalidContent;
            StartupTimes.Mark("content");
            using var game = GameRuntime.Start(options);
            var spawnTest = options.SpawnTest is { } count ? SpawnTest.AddTo(count) : null;
            StartupTimes.Mark("scene");
            return new WindowRun(options, drawCalls, atlas, font).Loop(game, spawnTest, output, error);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(GameRuntime game, SpawnTest? spawnTest, TextWriter output, TextWriter error)
    {
        // Esc belongs to the game (back and pause); closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        var frameRate = new FrameRateCap();

        using var audio = AudioDevice.Open();
        var painter = new DrawListPainter(_atlas, _drawCalls);
        var widgets = new WidgetRenderer(_atlas);
        var input = new InputFeeder();
        var loop = new FixedStepLoop(GameRuntime.StepSeconds);
        var stats = _options.FrameStats is { } measured ? new FrameStats(measured) : null;

        // One step before the first picture so it already shows the scene.
        FitCamera();
        WidgetRenderer.FitScreen();
        game.Step(GameRuntime.StepSeconds);
        StartupTimes.Mark("first step");

        var shown = 0;
        var warmUp = 0;
        // Each frame draws the world as the last step left it and hands it to the GL, then reads the input and runs
        // the next frame's steps while the GL renders, and only then presents the picture: the rendering overlaps the
        // simulation at the cost of one frame of display delay, and each step still sees the input of just before it.
        while (!Raylib.WindowShouldClose())
        {
            var frameStart = Stopwatch.GetTimestamp();
            if (stats is null) frameRate.Apply();

            Raylib.BeginDrawing();
            _drawCalls.BeginFrame();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            painter.Draw(game.Rendering.DrawList, width, height);
            var sprites = game.Rendering.DrawList.CommandCount;
            widgets.Draw(_font);
            if (_showOverlay) DrawOverlay(game);
            shown++;
            if (_options.ScreenshotPath is { } path && shown >= _options.Frames)
            {
                _drawCalls.Flush();
                var saved = SaveScreenshot(path, error);
                Raylib.EndDrawing();
                game.Quit();
                return saved ? ExitCodes.Success : ExitCodes.Failure;
            }

            _drawCalls.EndFrame();
            GraphicsFlush.Flush();
            var drawEnd = Stopwatch.GetTimestamp();

            Raylib.PollInputEvents();
            input.Poll();
            FollowWindow(game, input);
            FitCamera();
            WidgetRenderer.FitScreen();
            // Measured frames each run one step, so every frame carries a full frame of simulation.
            var steps = stats is null ? loop.Advance(Raylib.GetFrameTime()) : 1;
            var stepStart = Stopwatch.GetTimestamp();
            for (var i = 0; i < steps; i++) game.Step(GameRuntime.StepSeconds);
            var stepEnd = Stopwatch.GetTimestamp();
            audio.Pump();

            // Measured frames follow one another at once; others wait out the frame's time, polling the input.
            if (stats is null) frameRate.WaitForNextFrame(input);
            var presentStart = Stopwatch.GetTimestamp();
            frameRate.Present();
            input.Poll();
            if (shown == 1) StartupTimes.Mark("first frame");
            // The statistics leave out the start and the crowd's arrival.
            if (stats is null || spawnTest is { HasSpawned: false } || warmUp++ < WarmUpFrames) continue;
            stats.Record(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, Stopwatch.GetElapsedTime(stepStart, stepEnd).TotalMilliseconds,
                Stopwatch.GetElapsedTime(frameStart, drawEnd).TotalMilliseconds, Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds, _drawCalls.LastFrame,
                sprites, widgets.LabelsDrawn);
            if (!stats.IsFull) continue;
            output.WriteLine(StartupTimes.Report());
            output.WriteLine(stats.Summary());
            game.Quit();
            return ExitCodes.Success;
        }

        game.Quit();
        if (_options.ScreenshotPath is null && stats is null) return ExitCodes.Success;
        error.WriteLine(stats is null ? "The window was closed before the screenshot was taken." : "The window was closed before the frames were measured.");
        return ExitCodes.Failure;
    }

    /// <summary>
    /// Takes in the window's focus, minimising and the window's own keys; call right after the input is polled,
    /// before the steps that use it.
    /// </summary>
    private void FollowWindow(GameRuntime game, InputFeeder input)
    {
        if (Raylib.IsWindowFocused() != _focused)
        {
            _focused = !_focused;
            game.SetFocus(_focused);
        }

        // A minimised window is the desktop's counterpart of an app sent to the background.
        if (Raylib.IsWindowMinimized() != _minimized)
        {
            _minimized = !_minimized;
            game.SetPause(_minimized);
        }

        // An unfocused window hears no key releases: let go of everything instead of holding stale keys.
        if (_focused) input.BeginFrame();
        else input.ReleaseAll();
        if (input.WasPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (input.WasPressed(KeyboardKey.F3)) _showOverlay = !_showOverlay;
    }

    private static void FitCamera() => Camera.Main?.SetPixelSize(Math.Max(Raylib.GetScreenWidth(), 1), Math.Max(Raylib.GetScreenHeight(), 1));

    /// <summary>The frame-rate line, for checking performance on a player's machine.</summary>
    private void DrawOverlay(GameRuntime game)
    {
        _overlay.Clear().Append(game.SceneName).Append("   ").Append(Raylib.GetFPS()).Append(" fps   ")
            .Append(game.Rendering.DrawList.CommandCount).Append(" sprites");
        var position = new Vector2(12f, 10f);
        _overlay.Draw(_font.Font, position + Vector2.One, OverlayTextSize, new Raylib_cs.Color(0, 0, 0, 160));
        _overlay.Draw(_font.Font, position, OverlayTextSize, new Raylib_cs.Color(240, 236, 226, 230));
    }

    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
            return;
        }

        _windowedSize = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    /// <summary>Reads back the frame drawn so far (flushed, before it is presented) and writes it as an image file.</summary>
    /// <remarks>The path was checked and its folder made before the first frame.</remarks>
    private static bool SaveScreenshot(string fullPath, TextWriter error)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, fullPath)) return true;
            error.WriteLine($"The screenshot could not be written to {fullPath}.");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
