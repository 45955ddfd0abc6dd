using Emberholt.Templates;
using Platform;
using Platform.Input;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.UI;

namespace Emberholt.Scenes;

/// <summary>
/// The run's interface: a canvas scaled with the window, holding the HUD under the window manager's stack and pool,
/// and in the pool the power-up choice over a dimmed field; the focus stack and the event system serve keyboard and
/// gamepad. The start-up tasks start the advert manager (for the choice's reroll), initialise the presenters
/// (registering the HUD's overlays) and register the window manager before the player is created, whose components
/// look them up.
/// </summary>
public static class RunInterface
{
    private static readonly Color Dim = new(0, 0, 0, 150);

    public static void Build(RPGGameDatabase rules)
    {
        var focus = new SceneObject("FocusManager").AddComponent<FocusManager>();
        focus.CloseInput = InputSystem.Actions.Find(DefaultInputActions.Back);
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var canvas = WidgetFactory.CreateCanvas("Canvas");
        canvas.SceneObject.AddComponent<CanvasScaler>();
        HudBuilder.Build(canvas.SceneObject, rules);
        var stack = FullRect(canvas.SceneObject, "WindowStack");
        var pool = FullRect(canvas.SceneObject, "WindowPool");
        var closeLayer = WidgetFactory.CreateBlocker(stack.SceneObject, "CloseLayer", Dim).SceneObject;
        closeLayer.SetActive(false);
        PowerupChoiceWindowBuilder.Build(pool.SceneObject);

        var manager = new SceneObject("WindowManager").AddComponent<WindowManager>();
        manager.WindowStackParent = stack.Transform;
        manager.WindowPoolParent = pool.Transform;
        manager.CloseLayer = closeLayer;
    }

    public static void AddInitializeTasks(SceneObject root)
    {
        GameAdverts.AddTo(root);
        new SceneObject("InitializePresenters", root).AddComponent<InitializePresenters>();
        new SceneObject("InitializeWindowManager", root).AddComponent<InitializeWindowManager>();
    }

    private static RectTransform FullRect(SceneObject parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.FillParent();
        return rect;
    }
}
