/*
 * Drives WindowManager through the WindowScene fixture, then checks the start-up tasks that
 * initialise presenters and register the manager. The fixture's constructor runs both tasks
 * itself, so a test that uses it begins with closed windows in the pool and a registered manager.
 * The manager's stack is the reference: parent, visibility, interactable group, focus and the
 * position of the close layer have to agree with it after a step. Each test creates its UiTestHost
 * before anything else, because that resets the static state which the focus manager, the service
 * locator and the window manager are reached through.
 */
using System.Numerics;
using Platform;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.Tasks;
using Vendrake.UI;

namespace Vendrake.Tests.UI;

public sealed class WindowManagerTests
{
    // Each step: "<action> => <stack, top first> | <close layer on/off:sibling index> | <windows whose group is on>".
    // After every step the scene must also hold these: open windows shown under the stack parent, closed ones
    // hidden in the pool, the top window focused and its button selected, the close layer right behind it.
    [Theory]
    [InlineData("",
        "A => A | on:0 | A",
        "B+ => B,A | on:1 | B",
        "C+ => C,B,A | on:2 | C",
        "D => D,B,A | on:2 | D",
        "back => B,A | on:1 | B",
        "back => A | on:0 | A",
        "back => - | off:0 | -",
        "B => B | on:0 | B",
        "A => A | on:0 | A")]
    [InlineData("entry=A exit=B ignore=C hidden=D",
        "A => A | on:0 | A",
        "back => B | on:0 | B",
        "back => A | on:0 | A",
        "C+ => C,A | on:1 | C",
        "back => C,A | on:1 | C",
        "A+ => C,A | on:1 | C",
        "D+ => D,C,A | off:2 | D",
        "back => C,A | on:1 | C",
        "D => D,A | off:1 | D",
        "close => A | on:0 | A",
        "close! => B | on:0 | B",
        "close => - | off:0 | -")]
    [InlineData("exit=B",
        "B => B | on:0 | B",
        "back => - | off:0 | -",
        "A => A | on:0 | A",
        "back => B | on:0 | B",
        "C+ => C,B | on:1 | C",
        "close! => B | on:0 | B")]
    public void Opening_and_closing_keeps_stack_parents_layer_groups_and_focus_consistent(string config, params string[] steps)
    {
        // In the second row C ignores "back", so the stack stays as it is, and "A+" does nothing
        // because A is already open. Closing the last window there brings up the exit window with
        // "back" or "close!", but plain "close" just empties the stack. Going back from exit
        // window B returns to entry window A; in the third row no entry window is set, so the same
        // step leaves nothing open.
        using var host = new UiTestHost();
        var scene = new WindowScene(config);

        foreach (var step in steps)
        {
            // Takes the part before the arrow, so "B+ => B,A | on:1 | B" runs "B+".
            var action = step[..step.IndexOf(" =>", StringComparison.Ordinal)];
            scene.Run(action);

            // Rebuilt in the same form as the step, so a failure shows the expected and the actual
            // state side by side.
            var actual = $"{action} => {scene.StackText()} | {scene.CloseLayerText()} | {scene.GroupsOnText()}";
            Assert.Equal(step, actual);
            AssertConsistent(scene, step);
        }
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Open_by_type_returns_the_pooled_window_and_nothing_once_it_is_open()
    {
        using var host = new UiTestHost();
        var scene = new WindowScene();

        Assert.Same(scene.Windows["A"], scene.Manager.Open<WindowA>(additive: false));
        // An open window has left the pool, and the lookup by type searches only the pool, so the
        // result is null whatever the additive flag.
        Assert.Null(scene.Manager.Open<WindowA>(additive: true));
        Assert.Null(scene.Manager.Open(typeof(WindowA), additive: false));
        Assert.Null(scene.Manager.Open(typeof(string), additive: false));
        // The overload that takes an instance must also leave an open window alone; the stack
        // below still holds A once.
        scene.Manager.Open(scene.Windows["A"], additive: false);

        Assert.Equal("A", scene.StackText());
        Assert.True(scene.Manager.IsFocused(scene.Windows["A"]));
    }

    [Fact]
    public void Closing_or_asking_for_the_focused_window_with_nothing_open_warns_and_does_nothing()
    {
        using var host = new UiTestHost();
        // An exit window is configured to show that closing with nothing open does not bring it
        // up, even with handleWindows set.
        var scene = new WindowScene("exit=B");
        var calls = 0;

        scene.Manager.CloseFocusedWindow(() => calls++, handleWindows: true);

        Assert.Null(scene.Manager.FocusedWindow);
        Assert.False(scene.Manager.AnyWindowFocused);
        Assert.Equal(0, calls);
        Assert.Equal("-", scene.StackText());
        // One warning belongs to the close and the other to the queries made with nothing open, so
        // the count has to be read after both.
        Assert.Equal(2, host.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_close_runs_its_callback_after_the_window_below_has_the_focus_back()
    {
        using var host = new UiTestHost();
        var scene = new WindowScene();
        scene.Run("A");
        scene.Run("B+");
        string? focusedInCallback = null;

        // The focus is read while the callback runs, not afterwards. If the callback came before
        // the hand-over, this would record B or fail on a null focus.
        scene.Manager.CloseFocusedWindow(() => focusedInCallback = ((FakeWindow)FocusManager.Active!).Name, handleWindows: false);

        Assert.Equal("A", focusedInCallback);
    }

    [Fact]
    public void Losing_the_focus_without_a_window_manager_is_harmless()
    {
        using var host = new UiTestHost();
        var scene = new WindowScene();
        scene.Run("A");
        // A stays open and focused while its manager goes away, so the focus loss below has no
        // manager to report to.
        SceneObject.DestroyImmediate(scene.Manager.SceneObject);

        FocusManager.Close();

        // Handling the lost focus must not create a new manager, and A stays visible because
        // nothing is left to close it.
        Assert.False(WindowManager.IsCreated);
        Assert.True(scene.Windows["A"].SceneObject.ActiveSelf);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Destroying_the_manager_deinitialises_the_pooled_windows_only()
    {
        using var host = new UiTestHost();
        var scene = new WindowScene();
        scene.Run("A");

        SceneObject.DestroyImmediate(scene.Manager.SceneObject);

        // A was open and so outside the pool when the manager went; B and D were still in it.
        Assert.True(scene.Windows["A"].Initialized);
        Assert.False(scene.Windows["B"].Initialized);
        Assert.False(scene.Windows["D"].Initialized);
    }

    [Fact]
    public void A_covered_window_keeps_its_navigation_for_when_it_is_on_top_again()
    {
        using var host = new UiTestHost();
        var scene = new WindowScene();
        var button = scene.Windows["A"].Button;
        var navigation = new SelectableNavigation { Mode = NavigationMode.Explicit, SelectOnUp = button };
        button.Navigation = navigation;

        scene.Run("A");
        scene.Run("B+");
        Assert.Equal(NavigationMode.None, button.Navigation.Mode);
        // C takes the place of B while A stays covered. A must not get its navigation back yet,
        // and the none it holds now must not replace the stored value.
        scene.Run("C");
        Assert.Equal(NavigationMode.None, button.Navigation.Mode);
        scene.Run("back");

        Assert.Equal("A", scene.StackText());
        Assert.Equal(navigation, button.Navigation);
    }

    [Fact]
    public void The_close_layer_keeps_pointer_clicks_off_every_covered_window_after_a_close()
    {
        using var host = new UiTestHost();
        var scene = new WindowScene();
        var covered = scene.Windows["A"].Button;
        // The other windows' buttons are 40 wide at the centre, from -20 to 20, so at -100 only
        // the close layer can stop a click meant for A.
        covered.RectTransform.AnchoredPosition = new Vector2(-100, 0);
        var clicks = 0;
        covered.OnClick += () => clicks++;
        var onCovered = WidgetScreen.Size / 2 + new Vector2(-100, 0);

        // Leaves B above A, with the close layer between them.
        foreach (var step in new[] { "A", "B+", "C+", "close" })
            scene.Run(step);
        Click(scene.Events, onCovered);
        Assert.Equal(0, clicks);

        // A is now on top with the layer behind it, so the same click gets through.
        scene.Run("close");
        Click(scene.Events, onCovered);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Press and release are two separate frames at one point, so the event system sees a whole
    /// click.
    /// </summary>
    private static void Click(EventSystem events, Vector2 point)
    {
        events.Process(new WidgetInput { PointerPosition = point, PointerPressed = true, PointerHeld = true });
        events.Process(new WidgetInput { PointerPosition = point, PointerReleased = true });
    }

    /// <summary>
    /// Compares both ways, so a closed window that is still visible or still under the stack parent
    /// fails just as an open one that is hidden does. The step text in the messages tells which
    /// step of a row broke the rule.
    /// </summary>
    private static void AssertConsistent(WindowScene scene, string step)
    {
        foreach (var window in scene.Windows.Values)
        {
            var open = scene.Manager.IsOpened(window);
            Assert.True(open == (window.Transform.Parent == scene.StackParent), $"{step}: parent of {window.Name}");
            Assert.True(open == window.SceneObject.ActiveSelf, $"{step}: {window.Name} active");
            Assert.True(open == (window.View!.State == ShowState.Showed), $"{step}: {window.Name} state");
        }
        // With nothing open there is no top window to compare, so only the absence of focus is
        // checked.
        if (!scene.Manager.AnyWindowFocused)
        {
            Assert.Null(FocusManager.Active);
            return;
        }
        var top = (FakeWindow)scene.Manager.FocusedWindow!;
        Assert.Same(top, FocusManager.Active);
        Assert.Same(top.Button.SceneObject, scene.Events.SelectedObject);
        // With A, B and C open the stack parent's children are A, B, layer, C: the layer is at 2
        // and the top window at 3.
        Assert.Equal(top.Transform.GetSiblingIndex() - 1, scene.CloseLayer.Transform.GetSiblingIndex());
    }
}

public sealed class WindowStartupTaskTests
{
    private sealed class StoredPresenter : Presenter<WindowView>, IServiceLocatorStoreData
    {
        public string ServiceLocatorID { get; set; } = string.Empty;

        public ServiceLocatorScope Scope { get; set; } = ServiceLocatorScope.Scene;

        /// <summary>
        /// A count and not a flag, because a presenter under a nested canvas could be reached
        /// through both canvases and initialised twice.
        /// </summary>
        public int Initializations { get; private set; }

        protected override void Initialize()
        {
            base.Initialize();
            Initializations++;
        }
    }

    [Fact]
    public void InitializePresenters_initialises_under_active_root_canvases_and_registers_store_data_under_its_keys()
    {
        using var host = new UiTestHost();
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        var hud = AddPresenter(canvas.SceneObject, "Hud", "Healthbars", ServiceLocatorScope.Scene);
        var nestedCanvas = new SceneObject("Nested", canvas.SceneObject).AddComponent<Canvas>();
        // The parent object is inactive, yet the presenter must be initialised: what decides is
        // whether the root canvas is active.
        var inner = AddPresenter(UiTestHost.Inactive("Inner", nestedCanvas.SceneObject), "Inner", "", ServiceLocatorScope.Application);
        var hidden = WidgetFactory.CreateCanvas("Hidden");
        var skipped = AddPresenter(hidden.SceneObject, "Skipped", "Skipped", ServiceLocatorScope.Scene);
        // Switched off before the task runs, so the presenter below it is neither initialised nor
        // registered.
        hidden.SceneObject.SetActive(false);
        var task = new SceneObject("Task").AddComponent<InitializePresenters>();

        WindowScene.RunTask(task);

        var locator = AppServiceLocator.Instance;
        Assert.Equal(State.Success, task.State);
        Assert.Equal(1, hud.Initializations);
        Assert.Equal(1, inner.Initializations);
        Assert.False(skipped.Initialized);
        Assert.Same(locator, hud.ServiceLocator);
        Assert.Same(hud, locator.Get<StoredPresenter>(ServiceLocatorScope.Scene, "Healthbars"));
        Assert.Same(inner, locator.Get<StoredPresenter>(ServiceLocatorScope.Application, ""));
        Assert.Null(locator.Get<StoredPresenter>(ServiceLocatorScope.Scene, "Skipped"));
        // The concrete type is part of the key, so asking with the interface finds nothing under
        // the same scope and id.
        Assert.Null(locator.Get<IServiceLocatorStoreData>(ServiceLocatorScope.Scene, "Healthbars"));
    }

    [Fact]
    public void InitializeWindowManager_registers_the_manager_with_its_entry_and_exit_windows()
    {
        using var host = new UiTestHost();
        var scene = new WindowScene("entry=A exit=B");

        Assert.Same(scene.Manager, AppServiceLocator.Instance.Get<WindowManager>(ServiceLocatorScope.Scene, ""));
        Assert.Same(scene.Windows["A"], scene.Manager.EntryWindow);
        Assert.Same(scene.Windows["B"], scene.Manager.ExitWindow);
        // Registering an entry window only stores it; opening it is left to a later call.
        Assert.Equal("-", scene.StackText());
    }

    [Fact]
    public void InitializeWindowManager_without_a_manager_logs_an_error_and_ends()
    {
        using var host = new UiTestHost();
        var task = new SceneObject("Task").AddComponent<InitializeWindowManager>();

        WindowScene.RunTask(task);

        // The task ends inside its activation, as no host step has run, and its failed search must
        // not create a manager.
        Assert.Equal(State.Failure, task.State);
        Assert.Single(host.Messages(LogLevel.Error));
        Assert.False(WindowManager.IsCreated);
    }

    [Theory]
    [InlineData(true, false, "B")]
    [InlineData(true, true, "B")]
    [InlineData(false, false, "-")]
    public void OpenWindow_opens_the_first_pooled_window_of_its_type_through_the_registered_manager(bool registered, bool additive, string expectedStack)
    {
        using var host = new UiTestHost();
        var scene = new WindowScene();
        // Removes only the registration; the manager and its windows still exist, so an empty
        // stack shows that the task goes through the locator.
        if (!registered)
            AppServiceLocator.Instance.Clear(ServiceLocatorScope.Scene);
        var task = new SceneObject("Task").AddComponent<OpenWindow>();
        // The reference serves to give the window type. With an empty stack, additive or not comes
        // to the same result, B alone.
        task.Window = scene.Windows["B"];
        task.Additive = additive;

        WindowScene.RunTask(task);

        // Holds for the unregistered case as well: the task succeeds although it opened nothing,
        // so a sequence is not stopped.
        Assert.Equal(State.Success, task.State);
        Assert.Equal(expectedStack, scene.StackText());
    }

    /// <summary>
    /// Sets id and scope before the task runs, since registration reads both as the key.
    /// </summary>
    private static StoredPresenter AddPresenter(SceneObject parent, string name, string id, ServiceLocatorScope scope)
    {
        var sceneObject = new SceneObject(name, parent);
        sceneObject.AddComponent<WindowView>();
        var presenter = sceneObject.AddComponent<StoredPresenter>();
        presenter.ServiceLocatorID = id;
        presenter.Scope = scope;
        return presenter;
    }
}
