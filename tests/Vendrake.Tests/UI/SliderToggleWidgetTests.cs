/*
 * Checks the link between a presenter and its widget in both directions: a slider value from 0 to
 * 1 that code or a pointer drag may change, and a toggle state that a button click or code may
 * flip. The two helpers build the widget on a shared canvas, initialise the presenter and only
 * then subscribe a list to its event. That list therefore holds just the reports raised during the
 * test, and it is compared with the presenter and the widget to show that a change arrived and was
 * reported once.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.UI;

namespace Vendrake.Tests.UI;

public sealed class SliderToggleWidgetTests : IDisposable
{
    private readonly UiTestHost _host = new();
    /// <summary>
    /// Must stay below _host: initialisers run in textual order, and the host's constructor resets
    /// the statics that the canvas is built on.
    /// </summary>
    private readonly Canvas _canvas = WidgetFactory.CreateCanvas("Canvas");

    public void Dispose() => _host.Dispose();

    /// <summary>A 200 x 20 slider widget centred in the window, its view and presenter on the object above it.</summary>
    private (SliderPresenter Presenter, Slider Widget, List<float> Changes) CreateSlider(float authored)
    {
        var root = new SceneObject("Volume", _canvas.SceneObject);
        var widget = WidgetFactory.CreateSlider(root, "Slider", Vector2.Zero, new Vector2(200, 20));
        // Placed before the view is attached and without notification, so the presenter hears
        // nothing of the authored value.
        widget.SetValueWithoutNotify(authored);
        root.AddComponent<StandardSliderView>().Slider = widget;
        var presenter = root.AddComponent<SliderPresenter>();
        presenter.InvokeInitialization(AppServiceLocator.Instance);
        var changes = new List<float>();
        presenter.OnValueChanged += changes.Add;
        return (presenter, widget, changes);
    }

    private (TogglePresenter Presenter, ToggleView View, Button Button, List<bool> Changes) CreateToggle()
    {
        var root = new SceneObject("Vibrations", _canvas.SceneObject);
        var button = WidgetFactory.CreateButton(root, "Button", "Vibrations", Vector2.Zero, new Vector2(200, 40));
        var view = root.AddComponent<ToggleView>();
        view.On = WidgetFactory.CreateImage(button.SceneObject, "On", Color.White, Vector2.Zero, new Vector2(20, 20)).SceneObject;
        view.Off = WidgetFactory.CreateImage(button.SceneObject, "Off", Color.Black, Vector2.Zero, new Vector2(20, 20)).SceneObject;
        // The presenter itself is not connected to the button here; a click reaches it by way of
        // the view.
        button.OnClick += view.UI_Click;
        var presenter = root.AddComponent<TogglePresenter>();
        presenter.InvokeInitialization(AppServiceLocator.Instance);
        var changes = new List<bool>();
        presenter.OnToggled += changes.Add;
        return (presenter, view, button, changes);
    }

    [Fact]
    public void A_fresh_slider_presenter_holds_0_and_leaves_the_widget_where_the_scene_put_it()
    {
        var (presenter, widget, changes) = CreateSlider(authored: 0.6f);

        // Initialising does not push the presenter's 0 to the widget, so the two may differ until
        // the first change.
        Assert.Equal(0f, presenter.Value);
        Assert.Equal(0.6f, widget.Value);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_value_set_from_code_moves_the_widget_and_is_reported_once_and_the_same_value_touches_nothing()
    {
        var (presenter, widget, changes) = CreateSlider(authored: 0.6f);

        presenter.SetValue(0.25f);
        // Moves the widget behind the presenter's back. If the repeated SetValue still wrote to
        // the view, the widget would return from 0.9 to 0.25.
        widget.SetValueWithoutNotify(0.9f);
        presenter.SetValue(0.25f);

        Assert.Equal([0.25f], changes);
        Assert.Equal(0.25f, presenter.Value);
        Assert.Equal(0.9f, widget.Value);
    }

    [Fact]
    public void A_drag_by_the_player_reaches_the_presenter_once_per_change_until_it_is_deinitialised()
    {
        var (presenter, widget, changes) = CreateSlider(authored: 0f);
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var centre = WidgetScreen.Size / 2;

        // The slider is 200 wide and centred, so 50 right of centre is 150 / 200 = 0.75, and 50
        // left is 50 / 200 = 0.25. The second frame holds still and must add no report; the third
        // moves and releases at once, and its move still counts.
        events.Process(new WidgetInput { PointerPosition = centre + new Vector2(50, 0), PointerPressed = true, PointerHeld = true });
        events.Process(new WidgetInput { PointerPosition = centre + new Vector2(50, 0), PointerHeld = true });
        events.Process(new WidgetInput { PointerPosition = centre + new Vector2(-50, 0), PointerHeld = true, PointerReleased = true });

        Assert.Equal([0.75f, 0.25f], changes);
        Assert.Equal(0.25f, presenter.Value);
        Assert.Equal(0.25f, widget.Value);

        presenter.InvokeDeinitialization();
        // This setter does notify, unlike SetValueWithoutNotify, so an unchanged presenter shows
        // that deinitialising cut the link.
        widget.Value = 0.9f;
        Assert.Equal(0.25f, presenter.Value);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_value_outside_0_to_1_is_stored_and_reported_as_the_widget_shows_it(float value, float stored)
    {
        var (presenter, widget, changes) = CreateSlider(authored: 0.5f);
        // A fresh presenter holds 0, so without this step the -0.2 case, clamped to 0, would be no
        // change and report nothing.
        presenter.SetValue(0.5f);
        changes.Clear();

        presenter.SetValue(value);
        // NaN has no place in the range: it is dropped without a report, and the clamped value
        // from the line before stays.
        presenter.SetValue(float.NaN);

        Assert.Equal([stored], changes);
        Assert.Equal(stored, presenter.Value);
        Assert.Equal(stored, widget.Value);
    }

    [Fact]
    public void A_fresh_toggle_shows_off_and_two_clicks_return_it_with_two_reports()
    {
        var (presenter, view, button, changes) = CreateToggle();
        Assert.False(presenter.IsOn);
        Assert.Equal((false, true), (view.On!.ActiveSelf, view.Off!.ActiveSelf));

        button.Click();
        Assert.Equal((true, false), (view.On.ActiveSelf, view.Off.ActiveSelf));
        button.Click();

        Assert.Equal([true, false], changes);
        Assert.False(presenter.IsOn);
        Assert.Equal((false, true), (view.On.ActiveSelf, view.Off.ActiveSelf));
    }

    [Fact]
    public void Setting_a_toggle_from_code_takes_the_click_path_and_its_current_state_changes_nothing()
    {
        var (presenter, view, _, changes) = CreateToggle();

        // The toggle is already off, so this reports nothing. Toggle then turns it on, and the
        // last call asks for the state it already has, which leaves a single report.
        presenter.SetState(false);
        presenter.Toggle();
        presenter.SetState(true);

        Assert.Equal([true], changes);
        Assert.Equal((true, false), (view.On!.ActiveSelf, view.Off!.ActiveSelf));
    }
}
