using System.Globalization;
using System.Reflection;
using Emberholt.Scenes;
using Platform;
using Platform.Analytics;
using Platform.Rendering;
using Platform.Storage;

namespace Emberholt.Desktop;

/// <summary>
/// The game's simulation as both the window and the headless run drive it: a host with the game's scenes
/// and art, started in one scene and stepped at a fixed 60 Hz.
/// </summary>
internal sealed class GameRuntime : IDisposable
{
    public const float StepSeconds = 1f / 60f;

    private readonly Host _host;

    // Watches the scene's build and first frame: the engine logs an exception there and carries on, which here
    // would leave a run without its player.
    private RecordingLogSink? _startWatch;

    private GameRuntime(Host host, RenderWorld rendering, string scene, RecordingLogSink startWatch)
    {
        _host = host;
        Rendering = rendering;
        SceneName = scene;
        _startWatch = startWatch;
    }

    /// <summary>The build's informational version, which may end in "+" and the commit it was built from.</summary>
    public static string Version =>
        typeof(GameRuntime).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0.0";

    public RenderWorld Rendering { get; }
    public string SceneName { get; }
    public int FrameCount => _host.FrameCount;

    /// <summary>Starts the host in the named game scene (the game's default when null) on the player's own profile.</summary>
    /// <exception cref="SceneStartException">Building the scene threw.</exception>
    public static GameRuntime Start(string? sceneName) => Start(sceneName ?? GameScenes.Default, GameScenes.Register);

    /// <summary>
    /// Starts the scene the options name; a spawn test plays a sealed run, so a measurement repeats and touches nothing
    /// of the player's.
    /// </summary>
    public static GameRuntime Start(LaunchOptions options) => options.SpawnTest is null
        ? Start(options.Scene)
        : Start(options.Scene ?? GameScenes.Default, GameScenes.Register, new SealedRun(SealedRun.DefaultSeed));

    /// <summary>
    /// Starts the host in a scene of those that <paramref name="registerScenes"/> registers; without a sealed setup it
    /// plays on the player's profile with a random seed.
    /// </summary>
    public static GameRuntime Start(string scene, Action registerScenes, SealedRun? sealedRun = null)
    {
        var host = new Host(new HostOptions
        {
            RandomSeed = sealedRun?.Seed ?? Environment.TickCount, Version = Version, LocalTime = sealedRun?.LocalTime,
            ConsoleLog = sealedRun is null,
        });
        try
        {
            if (sealedRun is null)
            {
                // Settings and progress live in one file in the user's data folder (EMBERHOLT_DATA_DIR overrides it).
                PreferencesStore.Current = FilePreferencesStore.OpenDefault();
                LocalAnalytics.DefaultApp.Output = AnalyticsEventFile.OpenDefault();
            }
            else
            {
                PreferencesStore.Current = new MemoryPreferencesStore();
                LocalAnalytics.DefaultApp.Output = null;
            }

            registerScenes();
            // The application's services and saves outlive every scene, so they come before the first. A first
            // launch speaks the system's language when the game offers it; later ones the player's choice.
            GameApplication.Build(CultureInfo.InstalledUICulture.Name);
            var rendering = RenderWorld.Current;
            var watch = new RecordingLogSink();
            Logger.AddSink(watch);
            SceneManager.LoadScene(scene);
            var game = new GameRuntime(host, rendering, scene, watch);
            game.ThrowIfStartFailed(finished: false);
            return game;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <exception cref="SceneStartException">The scene's first frame threw.</exception>
    public void Step(float realSeconds)
    {
        _host.Step(realSeconds);
        ThrowIfStartFailed(finished: true);
    }

    public void Quit() => _host.Quit();

    public void SetFocus(bool focused) => _host.SetFocus(focused);

    public void SetPause(bool paused) => _host.SetPause(paused);

    public void Dispose() => _host.Dispose();

    private void ThrowIfStartFailed(bool finished)
    {
        if (_startWatch is not { } watch) return;
        foreach (var entry in watch.Entries)
            if (entry.Level == LogLevel.Exception) throw new SceneStartException(SceneName, entry.Message);
        if (!finished) return;
        Logger.RemoveSink(watch);
        _startWatch = null;
    }
}
