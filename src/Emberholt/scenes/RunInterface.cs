using System.Numerics;
using Emberholt.Templates;
using Emberholt.UI;
using Platform;
using Platform.Input;
using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.UI;

namespace Emberholt.Scenes;

/// <summary>
/// The run's interface: a canvas scaled with the window, holding the HUD under the window manager's stack and pool,
/// and in the pool the power-up choice as a numbered text list over a dimmed field; the focus stack and the event
/// system serve keyboard and gamepad. The start-up tasks initialise the presenters (registering the HUD's overlays)
/// and register the manager before the player is created, whose components look them up.
/// </summary>
public static class RunInterface
{
    private static readonly Color Dim = new(0, 0, 0, 150);
    private static readonly Color Panel = Color.Hex(0x2C3344);
    private static readonly Color Title = Color.Hex(0xF2C46D);
    private static readonly Vector2 PanelSize = new(900, 380);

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
        BuildChoiceWindow(pool.SceneObject);

        var manager = new SceneObject("WindowManager").AddComponent<WindowManager>();
        manager.WindowStackParent = stack.Transform;
        manager.WindowPoolParent = pool.Transform;
        manager.CloseLayer = closeLayer;
    }

    public static void AddInitializeTasks(SceneObject root)
    {
        new SceneObject("InitializePresenters", root).AddComponent<InitializePresenters>();
        new SceneObject("InitializeWindowManager", root).AddComponent<InitializeWindowManager>();
    }

    private static void BuildChoiceWindow(SceneObject pool)
    {
        var panel = WidgetFactory.CreateImage(pool, "SelectPowerupWindow", Panel, Vector2.Zero, PanelSize);
        var root = panel.SceneObject;
        root.SetActive(false);
        var heading = WidgetFactory.CreateLabel(root, "Title", "", new Vector2(0, 150), new Vector2(860, 44), 30f);
        heading.Color = Title;
        var headingText = root.AddComponent<LocalizedTextBinder>();
        headingText.Target = heading;
        headingText.StringReference = new LocalizedString("UI", "LevelUp.Title");

        var view = root.AddComponent<PowerupOfferListView>();
        view.OfferLines = new Label[SelectPowerupComponent.OfferSize];
        for (var i = 0; i < view.OfferLines.Length; i++)
        {
            view.OfferLines[i] = LeftLabel(root, "Offer" + i, new Vector2(0, 80 - 50 * i), 24f);
        }

        view.ActivePowerups = LeftLabel(root, "ActivePowerups", new Vector2(0, -100), 20f);
        view.PassivePowerups = LeftLabel(root, "PassivePowerups", new Vector2(0, -135), 20f);
        var window = root.AddComponent<SelectPowerupWindowPresenter>();
        // The run stays paused until a pick: the back action must not close the choice.
        window.IgnoreCloseAction = true;
        window.InteractableGroup = root.AddComponent<InteractableGroup>();
    }

    private static Label LeftLabel(SceneObject parent, string name, Vector2 position, float fontSize)
    {
        var label = WidgetFactory.CreateLabel(parent, name, "", position, new Vector2(PanelSize.X - 60, 36), fontSize);
        label.Alignment = TextAlignment.Left;
        return label;
    }

    private static RectTransform FullRect(SceneObject parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.FillParent();
        return rect;
    }
}
