/*
 * Tests easing curves, fades, progress bars and feedback sequences by stepping time by hand and
 * reading what the widgets then show. The host and the canvas are made anew for each test, the
 * helpers put widgets under that canvas, and _host.Step or _host.Steps passes the time. Fades are
 * sent through the static Fader.Trigger and matched by id, while bars and feedback players are
 * driven through their own instances.
 */
using System.Numerics;
using Platform.Feedback;
using Platform.Rendering;
using Platform.Tests.Core;
using Platform.Widgets;

namespace Platform.Tests.Feedback;

public sealed class FeedbackKitTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Canvas _canvas = WidgetFactory.CreateCanvas("Canvas");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The middle values follow from the curves: InOutQuad gives 2 * 0.25 * 0.25 = 0.125 at 0.25
    /// and 1 - 0.125 = 0.875 at 0.75. Progress outside 0 to 1 is clamped and NaN counts as 0. It is
    /// the progress that is clamped, not the result, since OutBack has to be able to exceed 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutQuad, -2f, 0f)]
    [InlineData(Ease.InQuad, 3f, 1f)]
    [InlineData(Ease.Linear, float.NaN, 0f)]
    public void Tweens_ease_a_clamped_progress_and_keep_their_ends(Ease ease, float t, float expected) =>
        Assert.Equal(expected, new Tween(ease).Evaluate(t), 5);

    [Fact]
    public void Out_back_overshoots_before_it_settles() => Assert.True(new Tween(Ease.OutBack).Evaluate(0.7f) > 1f);

    [Fact]
    public void A_fade_runs_in_real_time_while_the_game_is_paused_and_reaches_only_faders_with_its_id()
    {
        var fader = CreateFader(id: 3);
        var other = CreateFader(id: 4);
        Clock.TimeScale = 0f;

        Fader.Trigger(new FadeRequest(FadeDirection.In, 1f, Tween.Linear, 3, IgnoreTimeScale: true));
        _host.Step(0.25f);
        Assert.Equal(0.25f, fader.Alpha, 4);
        Assert.True(fader.IsFading);
        _host.Steps(3, 0.25f);

        Assert.Equal(1f, fader.Alpha);
        Assert.False(fader.IsFading);
        Assert.Equal(255, Image(fader).Color.A);
        Assert.Equal(0f, other.Alpha);
        Assert.False(Image(other).Enabled);
    }

    [Fact]
    public void A_fade_in_scaled_time_stands_still_at_time_scale_0()
    {
        var fader = CreateFader(id: 1);
        Clock.TimeScale = 0f;

        Fader.Trigger(new FadeRequest(FadeDirection.In, 1f, Tween.Linear, 1, IgnoreTimeScale: false));
        _host.Steps(4, 0.25f);

        Assert.Equal(0f, fader.Alpha);
        // The fade is held, not dropped: it has made no progress but still counts as running.
        Assert.True(fader.IsFading);
    }

    [Fact]
    public void An_interrupting_fade_goes_on_from_the_alpha_shown_and_a_zero_duration_applies_at_once()
    {
        var fader = CreateFader(id: 1);
        Fader.Trigger(new FadeRequest(FadeDirection.In, 1f, Tween.Linear, 1, true));
        _host.Steps(3, 0.2f);
        Assert.Equal(0.6f, fader.Alpha, 4);

        Fader.Trigger(new FadeRequest(FadeDirection.Out, 2f, Tween.Linear, 1, true));
        _host.Step(1f);
        // The way out starts at 0.6 and takes the full 2 seconds, so half of it leaves 0.3; a
        // start from 1 would give 0.5.
        Assert.Equal(0.3f, fader.Alpha, 4);

        // With no duration the end value is set inside Trigger, so no step is needed before the
        // checks.
        Fader.Trigger(new FadeRequest(FadeDirection.In, 0f, Tween.Linear, 1, true));
        Assert.Equal(1f, fader.Alpha);
        Assert.False(fader.IsFading);
    }

    [Fact]
    public void A_covering_fader_swallows_pointer_input_and_a_clear_one_draws_nothing()
    {
        var button = WidgetFactory.CreateButton(_canvas.SceneObject, "Button", "Go", Vector2.Zero, new Vector2(100, 40));
        var fader = CreateFader(id: 1);
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var centre = WidgetScreen.Size / 2;

        Assert.Same(button, events.HitTest(centre, out _));
        fader.Alpha = 0.5f;
        // The fader lies in front of the button, and its image belongs to no button. The returned
        // widget is therefore null, while the out value names the image that stopped the pointer.
        Assert.Null(events.HitTest(centre, out var shield));
        Assert.Same(Image(fader), shield);
        Assert.Equal(128, Image(fader).Color.A);
        fader.Alpha = 0f;
        Assert.Same(button, events.HitTest(centre, out _));
        Assert.False(Image(fader).Enabled);
    }

    /// <summary>
    /// NaN and positive infinity both become 0, so infinity empties the bar instead of filling it.
    /// No FillSpeed is set here, so the fill follows at once without a step.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_progress_bar_shows_its_value_clamped_to_0_and_1(float value, float shown)
    {
        var bar = CreateBar();

        bar.Component.SetBar01(value);

        Assert.Equal(shown, bar.Component.Value);
        Assert.Equal(shown, bar.Fill.FillAmount);
    }

    [Fact]
    public void A_progress_bar_with_a_speed_moves_its_fill_towards_the_value()
    {
        var bar = CreateBar();
        bar.Component.FillSpeed = 2f;

        bar.Component.SetBar01(1f);
        Assert.Equal(0f, bar.Fill.FillAmount);
        _host.Step(0.25f);
        Assert.Equal(0.5f, bar.Fill.FillAmount, 4);
        _host.Steps(2, 0.25f);
        Assert.Equal(1f, bar.Fill.FillAmount);

        bar.Component.SetBar01(0.8f);
        // At 2 per second, 0.05 s moves the fill down by 0.1. The later steps allow far more than
        // the 0.1 that remains, but the fill stops at the target.
        _host.Step(0.05f);
        Assert.Equal(0.9f, bar.Component.DisplayedValue, 4);
        _host.Steps(4, 0.25f);
        Assert.Equal(0.8f, bar.Fill.FillAmount);
    }

    [Fact]
    public void A_feedback_sequence_plays_its_steps_side_by_side_and_restarts_from_its_start_states()
    {
        var label = WidgetFactory.CreateLabel(_canvas.SceneObject, "Value", "12", new Vector2(10, 0), new Vector2(40, 20), 20f);
        var player = new SceneObject("Feedback").AddComponent<FeedbackPlayer>();
        // To is an offset from the start position: a label at (10, 0) ends at (10, 40).
        player.Feedbacks.Add(new MoveFeedback { Target = label.RectTransform, To = new Vector2(0, 40), Duration = 1f });
        player.Feedbacks.Add(new ScaleFeedback { Target = label.RectTransform, From = 2f, To = 1f, Duration = 0.5f });
        player.Feedbacks.Add(new AlphaFeedback { Target = label, From = 1f, To = 0f, Delay = 0.5f, Duration = 0.5f });
        label.Color = new Color(255, 235, 4);

        player.PlayFeedbacks();
        Assert.Equal(("(10, 0)", "(80, 40)", 40f, 255), State(label));
        _host.Step(0.25f);
        // The scale is half-way from 2 to 1, so 40 x 20 shows as 60 x 30 and font size 20 as 30.
        // The alpha step still waits for its delay.
        Assert.Equal(("(10, 10)", "(60, 30)", 30f, 255), State(label));
        _host.Steps(2, 0.25f);
        // At 0.75 s the alpha step is 0.25 s into its 0.5 s, and half of 255 rounds to 128. The
        // colour's other channels stay as they were.
        Assert.Equal(("(10, 30)", "(40, 20)", 20f, 128), State(label));
        Assert.Equal(new Color(255, 235, 4, 128), label.Color);

        // Replaying midway goes back to the first start values, so neither the offset nor the
        // scale builds up on the values reached so far.
        player.PlayFeedbacks();
        Assert.Equal(("(10, 0)", "(80, 40)", 40f, 255), State(label));
        _host.Steps(5, 0.25f);
        Assert.Equal(("(10, 40)", "(40, 20)", 20f, 0), State(label));
        Assert.False(player.IsPlaying);

        // A finished player takes no update calls; playing it again brings them back.
        player.PlayFeedbacks();
        _host.Step(0.25f);
        Assert.Equal(("(10, 10)", "(60, 30)", 30f, 255), State(label));
    }

    /// <summary>
    /// Rounding removes float noise, and one tuple lets a single comparison cover everything the
    /// three feedbacks change.
    /// </summary>
    private static (string Position, string Size, float FontSize, byte Alpha) State(Label label) =>
        (Round(label.RectTransform.AnchoredPosition), Round(label.RectTransform.SizeDelta), MathF.Round(label.FontSize, 3), label.Color.A);

    private static string Round(Vector2 value) => $"({MathF.Round(value.X, 3)}, {MathF.Round(value.Y, 3)})";

    private Fader CreateFader(int id)
    {
        var image = WidgetFactory.CreateBlocker(_canvas.SceneObject, $"Fader {id}", Color.Black);
        var fader = image.SceneObject.AddComponent<Fader>();
        fader.FaderId = id;
        return fader;
    }

    private static Image Image(Fader fader) => fader.SceneObject.GetComponent<Image>()!;

    private (ProgressBar Component, Image Fill) CreateBar()
    {
        var fill = WidgetFactory.CreateImage(_canvas.SceneObject, "Fill", Color.White, Vector2.Zero, new Vector2(100, 10));
        fill.FillMethod = ImageFillMethod.Horizontal;
        var bar = fill.SceneObject.AddComponent<ProgressBar>();
        bar.Fill = fill;
        // Starts the bar empty. No speed is set yet, so the value reaches the fill at once.
        bar.SetBar01(0f);
        return (bar, fill);
    }
}
