using System.Globalization;
using Emberholt.Scenes;
using Emberholt.Templates;
using Platform;
using Platform.Analytics;
using Platform.Localization;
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

    private GameRuntime(Host host, RenderWorld rendering, string scene)
    {
        _host = host;
        Rendering = rendering;
        SceneName = scene;
    }

    public RenderWorld Rendering { get; }
    public string SceneName { get; }
    public int FrameCount => _host.FrameCount;

    /// <summary>Starts the host in the named scene (the game's default when null); fails when the scene is unknown.</summary>
    public static GameRuntime Start(string? sceneName)
    {
        var host = new Host(new HostOptions { RandomSeed = Environment.TickCount });
        try
        {
            // Settings and progress live in one file in the user's data folder (EMBERHOLT_DATA_DIR overrides it).
            PreferencesStore.Current = FilePreferencesStore.OpenDefault();
            LocalAnalytics.DefaultApp.Output = AnalyticsEventFile.OpenDefault();
            // A first launch speaks the system's language when the game offers it; later ones the player's choice.
            LocalizationService.Initialize(GameContent.RequireStrings(), CultureInfo.InstalledUICulture.Name);
            GameScenes.Register();
            var scene = sceneName ?? GameScenes.Default;
            if (!SceneManager.IsSceneRegistered(scene))
                throw new UnknownSceneException(scene);

            var rendering = RenderWorld.Current;
            rendering.Atlas = GameArt.Atlas;
            SceneManager.LoadScene(scene);
            return new GameRuntime(host, rendering, scene);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public void Step(float realSeconds) => _host.Step(realSeconds);

    public void Quit() => _host.Quit();

    public void SetFocus(bool focused) => _host.SetFocus(focused);

    public void SetPause(bool paused) => _host.SetPause(paused);

    public void Dispose() => _host.Dispose();
}
