using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.UI;

namespace Vendrake.Tests.UI;

internal sealed class WindowView : View
{
}

internal abstract class FakeWindow : WindowPresenter<WindowView>
{
    public Button Button { get; set; } = null!;
}

internal sealed class WindowA : FakeWindow
{
}

internal sealed class WindowB : FakeWindow
{
}

internal sealed class WindowC : FakeWindow
{
}

internal sealed class WindowD : FakeWindow
{
}

/// <summary>
/// A scene with a focus manager, an event system, a canvas holding the stack parent (with the close layer
/// as its only child) and the pool parent, and four closed windows A to D, each with a view, an interactable
/// group and one button that its view selects first. The presenters are initialised and the manager
/// registered through the start-up tasks. Config words: entry=X, exit=X, ignore=X (ignores the close
/// action), hidden=X (hides the close layer).
/// </summary>
internal sealed class WindowScene
{
    public WindowScene(string config = "")
    {
        Focus = new SceneObject("FocusManager").AddComponent<FocusManager>();
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        StackParent = new SceneObject("Stack", canvas.SceneObject).Transform;
        PoolParent = new SceneObject("Pool", canvas.SceneObject).Transform;
        CloseLayer = WidgetFactory.CreateBlocker(StackParent.SceneObject, "CloseLayer", new Color(0, 0, 0, 160)).SceneObject;
        CloseLayer.SetActive(false);
        Windows = new Dictionary<string, FakeWindow>
        {
            ["A"] = Build<WindowA>("A"),
            ["B"] = Build<WindowB>("B"),
            ["C"] = Build<WindowC>("C"),
            ["D"] = Build<WindowD>("D"),
        };
        Manager = new SceneObject("WindowManager").AddComponent<WindowManager>();
        Manager.WindowStackParent = StackParent;
        Manager.WindowPoolParent = PoolParent;
        Manager.CloseLayer = CloseLayer;

        var initializeManager = new SceneObject("InitializeWindowManager").AddComponent<InitializeWindowManager>();
        foreach (var word in config.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, name) = (word[..word.IndexOf('=')], word[(word.IndexOf('=') + 1)..]);
            var window = Windows[name];
            switch (key)
            {
                case "entry": initializeManager.EntryWindow = window; break;
                case "exit": initializeManager.ExitWindow = window; break;
                case "ignore": window.IgnoreCloseAction = true; break;
                case "hidden": window.HiddenCloseLayer = true; break;
                default: throw new ArgumentException($"Unknown config word {word}.");
            }
        }
        RunTask(new SceneObject("InitializePresenters").AddComponent<InitializePresenters>());
        RunTask(initializeManager);
    }

    public FocusManager Focus { get; }
    public EventSystem Events { get; }
    public WindowManager Manager { get; }
    public Transform StackParent { get; }
    public Transform PoolParent { get; }
    public SceneObject CloseLayer { get; }
    public Dictionary<string, FakeWindow> Windows { get; }

    public static void RunTask(Vendrake.Tasks.BaseTask task)
    {
        task.Initialize();
        task.Activate();
    }

    /// <summary>"X" opens X in place of the top window, "X+" additively, "close" closes the top window,
    /// "close!" closes it handling the entry and exit windows, "back" is the back action.</summary>
    public void Run(string step)
    {
        switch (step)
        {
            case "back": FocusManager.Close(); break;
            case "close": Manager.CloseFocusedWindow(null, handleWindows: false); break;
            case "close!": Manager.CloseFocusedWindow(null, handleWindows: true); break;
            default: Manager.Open(Windows[step[..1]].GetType(), additive: step.EndsWith('+')); break;
        }
    }

    /// <summary>Top first, "-" when empty.</summary>
    public string StackText()
    {
        var names = new List<string>();
        foreach (var window in Manager.Stack)
            names.Add(((FakeWindow)window).Name);
        return names.Count == 0 ? "-" : string.Join(',', names);
    }

    public string CloseLayerText() => $"{(CloseLayer.ActiveSelf ? "on" : "off")}:{CloseLayer.Transform.GetSiblingIndex()}";

    public string GroupsOnText()
    {
        var names = new List<string>();
        foreach (var (name, window) in Windows)
        {
            if (window.InteractableGroup!.IsInteractable)
                names.Add(name);
        }
        return names.Count == 0 ? "-" : string.Join(',', names);
    }

    private FakeWindow Build<T>(string name) where T : FakeWindow, new()
    {
        var sceneObject = new SceneObject(name, PoolParent.SceneObject);
        sceneObject.SetActive(false);
        var view = sceneObject.AddComponent<WindowView>();
        var window = sceneObject.AddComponent<T>();
        window.Button = WidgetFactory.CreateButton(sceneObject, "Button", name, Vector2.Zero, new Vector2(40, 20));
        view.FirstSelected = window.Button.SceneObject;
        var group = sceneObject.AddComponent<InteractableGroup>();
        group.GetComponentsInChildren();
        window.InteractableGroup = group;
        return window;
    }
}
