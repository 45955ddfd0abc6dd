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

    private readonly LaunchOptions _options;
    private readonly TextLine _overlay = new();
    private bool _showOverlay;

    // The size to go back to when leaving fullscreen.
    private WindowSize _windowedSize;

    private WindowRun(LaunchOptions options) => _options = options;

    public static int Run(LaunchOptions options, TextWriter error)
    {
        if (DisplayCheck.FindProblem() is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.NoDisplay;
        }

        using var game = GameRuntime.Start(options.Scene);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var size = options.Size ?? WindowSize.Default;
        Raylib.InitWindow(size.Width, size.Height, "Emberholt");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("Emberholt could not open its window on this display. Use --headless --frames N to run without one.");
            return ExitCodes.NoDisplay;
        }

        try
        {
            return new WindowRun(options).Loop(game, error);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(GameRuntime game, TextWriter error)
    {
        // Esc belongs to the game (back and pause); closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        var frameRate = new FrameRateCap();

        using var audio = AudioDevice.Open();
        using var atlas = new AtlasTexture(GameArt.Atlas);
        using var font = SystemFont.Load();
        var painter = new DrawListPainter(atlas);
        var widgets = new WidgetRenderer(atlas);
        var input = new InputFeeder();
        var loop = new FixedStepLoop(GameRuntime.StepSeconds);
        var focused = true;
        var minimized = false;

        // One step before the first picture so it already shows the scene.
        FitCamera();
        WidgetRenderer.FitScreen();
        game.Step(GameRuntime.StepSeconds);

        var shown = 0;
        while (!Raylib.WindowShouldClose())
        {
            frameRate.Apply();
            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                game.SetFocus(focused);
            }

            // A minimised window is the desktop's counterpart of an app sent to the background.
            if (Raylib.IsWindowMinimized() != minimized)
            {
                minimized = !minimized;
                game.SetPause(minimized);
            }

            // An unfocused window hears no key releases: let go of everything instead of holding stale keys.
            if (focused) input.BeginFrame();
            else input.ReleaseAll();
            if (input.WasPressed(KeyboardKey.F11)) ToggleFullscreen();
            if (input.WasPressed(KeyboardKey.F3)) _showOverlay = !_showOverlay;
            FitCamera();
            WidgetRenderer.FitScreen();
            var steps = loop.Advance(Raylib.GetFrameTime());
            for (var i = 0; i < steps; i++) game.Step(GameRuntime.StepSeconds);
            audio.Pump();

            Raylib.BeginDrawing();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            painter.Draw(game.Rendering.DrawList, width, height);
            widgets.Draw(font.Font);
            if (_showOverlay) DrawOverlay(font, game);
            shown++;
            if (_options.ScreenshotPath is { } path && shown >= _options.Frames)
            {
                var saved = SaveScreenshot(path, error);
                Raylib.EndDrawing();
                game.Quit();
                return saved ? ExitCodes.Success : ExitCodes.Failure;
            }

            Raylib.EndDrawing();
            frameRate.WaitForNextFrame(input);
        }

        game.Quit();
        if (_options.ScreenshotPath is null) return ExitCodes.Success;
        error.WriteLine("The window was closed before the screenshot was taken.");
        return ExitCodes.Failure;
    }

    private static void FitCamera() => Camera.Main?.SetPixelSize(Math.Max(Raylib.GetScreenWidth(), 1), Math.Max(Raylib.GetScreenHeight(), 1));

    /// <summary>The frame-rate line, for checking performance on a player's machine.</summary>
    private void DrawOverlay(SystemFont font, GameRuntime game)
    {
        _overlay.Clear().Append(game.SceneName).Append("   ").Append(Raylib.GetFPS()).Append(" fps   ")
            .Append(game.Rendering.DrawList.CommandCount).Append(" sprites");
        var position = new Vector2(12f, 10f);
        _overlay.Draw(font.Font, position + Vector2.One, OverlayTextSize, new Raylib_cs.Color(0, 0, 0, 160));
        _overlay.Draw(font.Font, position, OverlayTextSize, new Raylib_cs.Color(240, 236, 226, 230));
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

    /// <summary>Reads back the frame drawn so far (before it is presented) and writes it as an image file.</summary>
    /// <remarks>The path was checked and its folder made before the first frame.</remarks>
    private static bool SaveScreenshot(string fullPath, TextWriter error)
    {
        // Quads are batched until the frame ends; push them out so the read-back sees them.
        Rlgl.DrawRenderBatchActive();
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
