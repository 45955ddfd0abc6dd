using Emberholt.Audio;
using Emberholt.Templates;
using Platform;
using Platform.Rendering;

namespace Emberholt.Scenes;

/// <summary>
/// The game's scenes, the clips they play and the art they show, registered with the current host (headless runs
/// too: interface pictures load from the atlas by key); the desktop app starts <see cref="Default"/>.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string Default = MainMenuScene.Name;

    private static readonly (string Name, Action<SceneBuilder> Build)[] s_scenes =
    [
        (MainMenuScene.Name, MainMenuScene.Build),
        (RunScene.Name, RunScene.Build),
        (UiDemoScene.Name, UiDemoScene.Build),
        (HudDemoScene.Name, HudDemoScene.Build),
    ];

    /// <summary>Every scene's name, the default first.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(s_scenes, scene => scene.Name);

    public static void Register()
    {
        foreach (var (name, build) in s_scenes) SceneManager.RegisterScene(name, build);
        GameClips.Register();
        RenderWorld.Current.Atlas = GameArt.Atlas;
    }
}
