using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Tests.Run;
using Platform;
using Platform.Input;
using Platform.Storage;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.Saves;
using Vendrake.UI;

namespace Emberholt.Tests.Screens;

/// <summary>
/// The game as it starts: a fresh host, the application objects over an in-memory preferences store (or one given,
/// as a later launch finds it), and a scene, stepped until the scene's first window is open. It counts the saves and
/// drives the interface with the keyboard, the mouse and a gamepad as a player does.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    /// <summary>Frames a scene change may take: the fade, the load and the start-up.</summary>
    private const int MaxLoadFrames = 120;

    private readonly SaveCounter _saves = new();

    public ScreenWorld(string scene = MainMenuScene.Name, int seed = 1, MemoryPreferencesStore? store = null, string language = "en")
    {
        Host = new RunTestHost(seed);
        Store = store ?? new MemoryPreferencesStore();
        PreferencesStore.Current = Store;
        Game = GameApplication.Build(language);
        SceneManager.LoadScene(scene);
        WaitForScene(scene);
        SaveSystem.Register(_saves);
    }

    public RunTestHost Host { get; }
    public MemoryPreferencesStore Store { get; }
    public Game Game { get; }

    /// <summary>Saves since the scene opened (or since <see cref="ResetSaves"/>).</summary>
    public int Saves => _saves.Count;

    public static string Scene => SceneManager.ActiveScene.Name;

    public static WindowManager Manager => AppServiceLocator.Instance.Get<WindowManager>(ServiceLocatorScope.Scene)!;

    /// <summary>The open windows' types, bottom first.</summary>
    public static string[] Stack => Manager.Stack.Reverse().Select(window => window.GetType().Name).ToArray();

    public static string? Focused => FocusManager.Active?.GetType().Name;

    public static T Service<T>(ServiceLocatorScope scope = ServiceLocatorScope.Application) => AppServiceLocator.Instance.Get<T>(scope)!;

    public static EmberholtGameSession Session => Service<EmberholtGameSession>(ServiceLocatorScope.Scene);

    public static EmberholtGameState GameState => Service<EmberholtGameState>(ServiceLocatorScope.Scene);

    public static ItemService Wallet => Service<ItemService>();

    /// <summary>The scene's one window (or widget) of type <typeparamref name="T"/>, open or in the pool.</summary>
    public static T Find<T>() where T : Component => Assert.Single(All<T>());

    /// <summary>The scene's components of type <typeparamref name="T"/>, switched on or off.</summary>
    public static List<T> All<T>() where T : class
    {
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        var all = new List<T>();
        var found = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            all.AddRange(found);
        }
        return all;
    }

    /// <summary>The button under <paramref name="window"/> named <paramref name="name"/>.</summary>
    public static Button ButtonOf(Component window, string name)
    {
        var buttons = new List<Button>();
        window.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(button => button.Name == name);
    }

    public static string? Selected => EventSystem.Current?.SelectedObject?.Name;

    public void ResetSaves() => _saves.Count = 0;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the scene is loaded, started and shows its first window.</summary>
    public void WaitForScene(string scene)
    {
        for (var frame = 0; frame < MaxLoadFrames; frame++)
        {
            if (Scene == scene && Game.StartTaskEnded && AppServiceLocator.Instance.Get<WindowManager>(ServiceLocatorScope.Scene) is { AnyWindowFocused: true })
            {
                // The screen fade's second half, so the next input is not swallowed by the cover.
                Step(30);
                return;
            }
            Step();
        }
        Assert.Fail($"The scene {scene} did not show a window within {MaxLoadFrames} frames; the active scene is {Scene}.\n{string.Join("\n", Host.Errors())}");
    }

    public void Press(Key key) => Hold(() => InputSystem.Devices.Keyboard.SetKey(key, true), () => InputSystem.Devices.Keyboard.SetKey(key, false));

    public void Press(GamepadButton button)
    {
        var gamepad = InputSystem.Devices.Gamepad;
        gamepad.SetConnected(true);
        Hold(() => gamepad.SetButton(button, true), () => gamepad.SetButton(button, false));
    }

    /// <summary>A mouse click at the middle of the button, as the player sees it.</summary>
    public void Click(Button button)
    {
        var canvas = button.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas;
        var mouse = InputSystem.Devices.Mouse;
        mouse.SetPosition(canvas.CanvasToScreen(button.RectTransform.WorldRect.Center));
        Step();
        Hold(() => mouse.SetButton(MouseButton.Left, true), () => mouse.SetButton(MouseButton.Left, false));
        mouse.SetPosition(new Vector2(-100f, -100f));
    }

    public void Dispose() => Host.Dispose();

    private void Hold(Action down, Action up)
    {
        down();
        Step();
        up();
        Step();
    }

    private sealed class SaveCounter : ISaveable
    {
        public int Count { get; set; }

        public void Save(bool invokeCloudSave) => Count++;
    }
}
