/*
 * Checks the order in which a Presenter and its View run their hooks, state changes and callbacks
 * while being initialised, shown, hidden, focused and destroyed. Build puts both on one inactive
 * object and gives them the same journal, so a single list comparison covers the sequence across
 * the two. Without an animation the whole sequence finishes inside ShowView or HideView; with one
 * it stops until the animation reports back. The UiTestHost must exist before Build is called.
 */
using Platform;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;

namespace Vendrake.Tests.UI;

public sealed class PresenterViewTests
{
    /// <summary>
    /// The window starts inactive, so "enable" is journalled by the first show and not during
    /// set-up. The journal is cleared before returning to drop the initialisation lines; pass false
    /// to initialise in the test and see them.
    /// </summary>
    private static (RecordingPresenter Presenter, RecordingView View, List<string> Journal) Build(bool initialize = true)
    {
        var window = UiTestHost.Inactive("Window");
        var journal = new List<string>();
        var view = window.AddComponent<RecordingView>();
        view.Journal = journal;
        view.Record();
        var presenter = window.AddComponent<RecordingPresenter>();
        presenter.Journal = journal;
        if (initialize)
            presenter.InvokeInitialization(AppServiceLocator.Instance);
        journal.Clear();
        return (presenter, view, journal);
    }

    /// <summary>
    /// "enable" comes before the first state because showing activates the object first. The
    /// callback comes last, after ViewShowed, and sees the object active.
    /// </summary>
    [Fact]
    public void A_show_runs_enable_states_completion_and_callback_before_it_returns()
    {
        using var host = new UiTestHost();
        var (presenter, view, journal) = Build();

        presenter.ShowView(() => journal.Add($"callback active:{presenter.SceneObject.ActiveSelf}"));

        Assert.Equal(["enable", "state Showing", "state Showed", "ViewShowed", "callback active:True"], journal);
        Assert.True(view.IsReady);
    }

    [Fact]
    public void A_hide_runs_states_disable_completion_and_callback_before_it_returns()
    {
        using var host = new UiTestHost();
        var (presenter, view, journal) = Build();
        presenter.ShowView();
        journal.Clear();
        // This handler is added after the one from Record, so each "ready" entry follows its state
        // entry. It shows that the view stops being ready as soon as hiding begins.
        view.OnStateChanged += _ => journal.Add($"ready:{view.IsReady}");

        presenter.HideView(() => journal.Add($"callback active:{presenter.SceneObject.ActiveSelf}"));

        // "disable" sits between the Hidden state and ViewHidden: the object is switched off only
        // once the view is hidden, yet before the presenter's hook and the callback run.
        Assert.Equal(["state Hidding", "ready:False", "state Hidden", "ready:False", "disable", "ViewHidden", "callback active:False"], journal);
        Assert.Equal(ShowState.Hidden, view.State);
    }

    /// <summary>
    /// Repeated calls aren't short-circuited, so a caller's callback still runs. "enable" is
    /// missing from the second show because the object is already active.
    /// </summary>
    [Fact]
    public void Showing_a_shown_view_and_hiding_a_hidden_one_go_through_every_state_again()
    {
        using var host = new UiTestHost();
        var (presenter, view, journal) = Build();
        Assert.Equal(ShowState.Hidden, view.State);

        presenter.HideView(() => journal.Add("hidden callback"));
        presenter.ShowView();
        journal.Clear();
        presenter.ShowView(() => journal.Add("shown callback"));

        Assert.Equal(["state Showing", "state Showed", "ViewShowed", "shown callback"], journal);

        // The object is switched off behind the view's back, and the view still passes through
        // both hiding states. The call goes straight to the view, so the presenter's ViewHidden
        // doesn't appear.
        presenter.SceneObject.SetActive(false);
        journal.Clear();
        view.SetActive(false, () => journal.Add("hidden again"));
        Assert.Equal(["state Hidding", "state Hidden", "hidden again"], journal);
        Assert.False(presenter.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A second initialisation adds no lines, and neither does destroying the object after an
    /// explicit deinitialisation. The view goes first in both directions, and both ends receive the
    /// same locator.
    /// </summary>
    [Fact]
    public void Initialisation_and_deinitialisation_run_once_view_first()
    {
        using var host = new UiTestHost();
        var (presenter, view, journal) = Build(initialize: false);
        var locator = AppServiceLocator.Instance;

        presenter.InvokeInitialization(locator);
        presenter.InvokeInitialization(locator);
        Assert.Equal(["view init", "presenter init"], journal);
        Assert.Same(locator, presenter.ServiceLocator);
        Assert.Same(locator, view.ServiceLocator);
        Assert.True(presenter.Initialized && view.Initialized);

        presenter.InvokeDeinitialization();
        SceneObject.DestroyImmediate(presenter.SceneObject);
        Assert.Equal(["view init", "presenter init", "view deinit", "presenter deinit"], journal);
        Assert.False(presenter.Initialized);
    }

    [Fact]
    public void Destroying_an_initialised_presenter_deinitialises_it()
    {
        using var host = new UiTestHost();
        var (presenter, _, journal) = Build();
        presenter.ShowView();
        journal.Clear();

        SceneObject.DestroyImmediate(presenter.SceneObject);

        // Only the presence of this line is checked, so other entries written during destruction
        // don't matter.
        Assert.Contains("presenter deinit", journal);
        Assert.False(presenter.Initialized);
    }

    /// <summary>
    /// Initialisation still counts as done, and one error names the presenter type and the object.
    /// Assert.Single also shows that the later show, hide and focus calls add no matching error;
    /// they leave the window inactive and drop their callbacks.
    /// </summary>
    [Fact]
    public void A_presenter_without_its_view_logs_an_error_and_never_completes()
    {
        using var host = new UiTestHost();
        var window = UiTestHost.Inactive("Viewless");
        var presenter = window.AddComponent<RecordingPresenter>();
        var calls = 0;

        presenter.InvokeInitialization(AppServiceLocator.Instance);
        presenter.ShowView(() => calls++);
        presenter.HideView(() => calls++);
        presenter.SetFocus(true);

        Assert.Single(host.Messages(LogLevel.Error), m => m.Contains("RecordingPresenter", StringComparison.Ordinal) && m.Contains("Viewless", StringComparison.Ordinal));
        Assert.Equal(0, calls);
        Assert.False(window.ActiveSelf);
        Assert.True(presenter.Initialized);
    }

    /// <summary>
    /// ShowView returns with the view still in Showing, and InvokeShowedCallback supplies the rest
    /// of the sequence. On hiding, the object stays active until InvokeHiddenCallback, since
    /// "disable" belongs to the completion.
    /// </summary>
    [Fact]
    public void An_animation_defers_the_completion_until_it_calls_back()
    {
        using var host = new UiTestHost();
        var (presenter, view, journal) = Build();
        var animation = view.SceneObject.AddComponent<ManualViewAnimation>();
        animation.Journal = journal;
        view.ViewAnimation = animation;

        presenter.ShowView(() => journal.Add("callback"));
        Assert.Equal(ShowState.Showing, view.State);
        animation.InvokeShowedCallback();

        presenter.HideView(() => journal.Add("hide callback"));
        Assert.True(presenter.SceneObject.ActiveSelf);
        animation.InvokeHiddenCallback();

        Assert.Equal(
            ["enable", "state Showing", "animation show", "state Showed", "ViewShowed", "callback",
             "state Hidding", "animation hide", "state Hidden", "disable", "ViewHidden", "hide callback"],
            journal);
    }

    [Fact]
    public void A_view_reselects_on_focus_what_was_selected_when_it_lost_focus_and_the_first_control_after_a_show()
    {
        using var host = new UiTestHost();
        var eventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var (presenter, view, _) = Build();
        var first = new SceneObject("First", view.SceneObject);
        var second = new SceneObject("Second", view.SceneObject);
        view.FirstSelected = first;

        presenter.ShowView();
        presenter.SetFocus(true);
        Assert.Same(first, eventSystem.SelectedObject);

        // Losing focus stores the second control. The selection is then cleared, so getting it
        // back on the next focus can only come from the view's memory, and a new show discards
        // that memory in favour of FirstSelected.
        eventSystem.SetSelectedObject(second);
        presenter.SetFocus(false);
        eventSystem.SetSelectedObject(null);
        presenter.SetFocus(true);
        Assert.Same(second, eventSystem.SelectedObject);

        presenter.ShowView();
        presenter.SetFocus(true);
        Assert.Same(first, eventSystem.SelectedObject);
    }
}
