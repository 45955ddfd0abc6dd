using System.Numerics;
using Emberholt.Audio;
using Emberholt.Templates;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Core;
using Vendrake.Tasks;

namespace Emberholt.Scenes;

/// <summary>
/// The main menu: the hero at the edge of the forest with the horde gathering across the field, dimmed behind the
/// menu screen; the perk shop, the settings and the languages windows wait in the window manager's pool. The start-up
/// tree registers the sound, initialises the presenters, registers the window manager, opens the menu screen,
/// uncovers the screen and plays the menu music.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "Menu";

    private const float CameraSize = 6f;
    private static readonly Color Shade = Color.Hex(0x120E1A, 130);

    /// <summary>The backdrop: trees and rocks, the hero on the left and enemies on the right.</summary>
    private static readonly (string Name, string Sprite, Vector3 Position, float Shadow)[] Dressing =
    [
        ("Tree", GameArt.Tree, new(-9.5f, 0f, 4.5f), 0f),
        ("Tree", GameArt.Tree, new(-7.2f, 0f, 5.6f), 0f),
        ("Tree", GameArt.Tree, new(-10.4f, 0f, 1.2f), 0f),
        ("Tree", GameArt.Tree, new(8.6f, 0f, 5.2f), 0f),
        ("Tree", GameArt.Tree, new(10.6f, 0f, 3.1f), 0f),
        ("Tree", GameArt.Tree, new(-3.5f, 0f, -6.2f), 0f),
        ("Tree", GameArt.Tree, new(4.2f, 0f, -6.5f), 0f),
        ("Rock", GameArt.Rock, new(-4.8f, 0f, -3.2f), 0f),
        ("Rock", GameArt.Rock, new(6.4f, 0f, -4.1f), 0f),
        ("Rock", GameArt.Rock, new(2.2f, 0f, 5.0f), 0f),
        ("Hero", GameArt.Player, new(-6.6f, 0f, -1.6f), 0.9f),
        ("Enemy", GameArt.Ghoul, new(6.2f, 0f, -0.6f), 0.9f),
        ("Enemy", GameArt.Crawler, new(7.6f, 0f, -2.1f), 0.9f),
        ("Enemy", GameArt.Brute, new(8.8f, 0f, 0.2f), 1.3f),
        ("Enemy", GameArt.Spitter, new(6.9f, 0f, 1.7f), 0.9f),
        ("Enemy", GameArt.Ghoul, new(9.9f, 0f, -1.5f), 0.9f),
    ];

    public static void Build(SceneBuilder scene)
    {
        SceneDressing.BuildGround();
        foreach (var (name, sprite, position, shadow) in Dressing)
        {
            var dressing = SceneDressing.AddSprite(name, sprite, position);
            if (shadow > 0f)
                SceneDressing.AddShadow(dressing, shadow);
            // The horde faces the hero across the field.
            if (name == "Enemy")
                dressing.GetComponent<SpriteRenderer>()!.FlipX = true;
        }
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.AddComponent<Camera>().OrthographicSize = CameraSize;

        var windows = SceneWindows.Build(canvas => WidgetFactory.CreateBlocker(canvas, "Shade", Shade).BlocksRaycasts = false);
        var menu = MainMenuScreenBuilder.Build(windows.Pool, windows.Loader(RunScene.Name));
        PerksWindowBuilder.Build(windows.Pool);
        SettingsWindowBuilder.Build(windows.Pool);
        LanguagesWindowBuilder.Build(windows.Pool);

        var sceneObject = new SceneObject("Scene");
        var root = new SceneObject("OnStartTask", sceneObject);
        sceneObject.AddComponent<Scene>().OnStartTask = root.AddComponent<SerialTasks>();
        GameAudio.AddTo(root);
        SceneWindows.AddInitializeTasks(root);
        SceneWindows.AddOpenWindow(root, menu);
        SceneWindows.AddFadeOut(root);
        GameAudio.AddPlayMusic(root, GameClips.MenuMusic);
    }
}
