using Platform;

namespace Emberholt.Scenes;

/// <summary>The game's scenes, registered with the current host; the desktop app starts <see cref="Default"/>.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string Default = RunScene.Name;

    public static void Register()
    {
        SceneManager.RegisterScene(RunScene.Name, RunScene.Build);
        SceneManager.RegisterScene(UiDemoScene.Name, UiDemoScene.Build);
    }
}
