using Emberholt.Templates;
using Platform;
using Platform.Input;
using Platform.Widgets;
using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.UI;

namespace Emberholt.Scenes;

/// <summary>
/// A scene's interface frame: a canvas scaled with the window holding the window manager's stack (with the close
/// layer, which dims and shields what lies behind the top window) and pool, the focus stack with the back action
/// (Escape, a gamepad's B or Start) and the event system for keyboard and gamepad, and an object for the scene
/// loaders. The start-up tasks register the window manager with its entry and exit windows, initialise the
/// presenters and open the first window.
/// </summary>
public sealed class SceneWindows
{
    private SceneWindows(Canvas canvas, SceneObject pool, WindowManager manager, SceneObject loaders)
    {
        Canvas = canvas;
        Pool = pool;
        Manager = manager;
        Loaders = loaders;
    }

    public Canvas Canvas { get; }

    /// <summary>Where the windows are built (switched off) and wait while closed.</summary>
    public SceneObject Pool { get; }

    public WindowManager Manager { get; }

    /// <summary>Holds the scene loaders: always on, so a fade started from a window goes on when the window closes.</summary>
    public SceneObject Loaders { get; }

    /// <summary>The frame; <paramref name="backdrop"/> draws first when given.</summary>
    public static SceneWindows Build(Action<SceneObject>? backdrop = null)
    {
        var focus = new SceneObject("FocusManager").AddComponent<FocusManager>();
        focus.CloseInput = InputSystem.Actions.Find(DefaultInputActions.Back);
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var canvas = WidgetFactory.CreateCanvas("Canvas");
        canvas.SceneObject.AddComponent<CanvasScaler>();
        backdrop?.Invoke(canvas.SceneObject);
        var stack = WindowKit.FullRect(canvas.SceneObject, "WindowStack");
        var pool = WindowKit.FullRect(canvas.SceneObject, "WindowPool");
        var closeLayer = WidgetFactory.CreateBlocker(stack.SceneObject, "CloseLayer", WindowKit.Dim).SceneObject;
        closeLayer.SetActive(false);

        var manager = new SceneObject("WindowManager").AddComponent<WindowManager>();
        manager.WindowStackParent = stack.Transform;
        manager.WindowPoolParent = pool.Transform;
        manager.CloseLayer = closeLayer;
        return new SceneWindows(canvas, pool.SceneObject, manager, new SceneObject("SceneLoaders"));
    }

    /// <summary>A loader of <paramref name="scene"/> that goes behind the application's screen fade.</summary>
    public LoadSceneWithFade Loader(string scene)
    {
        var loader = Loaders.AddComponent<LoadSceneWithFade>();
        loader.Scene = scene;
        loader.ScreenFadeID = GameApplication.ScreenFadeID;
        return loader;
    }

    /// <summary>
    /// Registers the window manager with its entry and exit windows, then initialises the presenters (registering the
    /// overlays): windows take the manager when they are initialised.
    /// </summary>
    public static void AddInitializeTasks(SceneObject root, Presenter? entryWindow = null, Presenter? exitWindow = null)
    {
        var manager = new SceneObject("InitializeWindowManager", root).AddComponent<InitializeWindowManager>();
        manager.EntryWindow = entryWindow;
        manager.ExitWindow = exitWindow;
        new SceneObject("InitializePresenters", root).AddComponent<InitializePresenters>();
    }

    public static void AddOpenWindow(SceneObject root, Presenter window)
    {
        var open = new SceneObject("OpenWindow", root).AddComponent<OpenWindow>();
        open.Window = window;
    }

    /// <summary>Uncovers the screen once the scene is set up.</summary>
    public static void AddFadeOut(SceneObject root) =>
        new SceneObject("FadeOut", root).AddComponent<FadeOutTask>().FaderID = GameApplication.ScreenFadeID;
}
