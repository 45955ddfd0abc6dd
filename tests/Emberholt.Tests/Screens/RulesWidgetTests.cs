/*
 * Exercises the presenters and views that show game rules on screen: cooldowns, ability slots,
 * attribute bars, attribute values and the bar overlay. Each test creates a WidgetWorld, builds a
 * presenter and view pair through the small factories at the end of the class, changes the rule
 * data, and reads back what the view shows. Time-driven widgets need world.Step before their state
 * is read, while attribute changes are expected to show at once. Many checks also change the
 * previously followed object, to prove that a widget has let go of it.
 */
using System.Globalization;
using Emberholt.UI;
using Platform;
using Platform.Feedback;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Effects;

namespace Emberholt.Tests.Screens;

public sealed class RulesWidgetTests
{
    // A 4 s cooldown set at game time 1 s, read after the given frames of 0.25 s: the sweep, the countdown text, and
    // whether each part shows.
    [Theory]
    [InlineData(0, 1f, "4.0", false, true)]
    [InlineData(4, 0.75f, "3.0", true, true)]
    [InlineData(16, 0f, "0.0", false, false)]
    [InlineData(20, -0.25f, "-1.0", false, false)]
    public void A_cooldown_sweeps_by_the_game_clock_and_hides_each_part_outside_it(int frames, float fill, string text, bool fillShown, bool textShown)
    {
        using var world = new WidgetWorld();
        EngineGameTimeProvider.InitializeAsDefaultApplicationTimeProvider();
        var (cooldown, view) = CooldownWidget(world);
        // Four frames of 0.25 s bring game time to 1 s, so a widget that measured from zero would
        // fail. Four frames after the set, 1 s of 4 s has passed: fill 1 - 1/4 = 0.75, countdown
        // "3.0". At 20 frames the values run below zero, and only the Enabled flags hide them.
        world.Step(4);

        cooldown.Set(Clock.Time, 4f);
        world.Step(frames);

        Assert.Equal(fill, view.Progress!.FillAmount, 4);
        Assert.Equal(text, view.Countdown!.Text);
        Assert.Equal(fillShown, view.Progress.Enabled);
        Assert.Equal(textShown, view.Countdown.Enabled);
    }

    [Fact]
    public void A_cooldown_stands_still_while_paused_stops_when_hidden_and_resumes_when_shown_within_it()
    {
        using var world = new WidgetWorld();
        var (cooldown, view) = CooldownWidget(world);
        cooldown.Set(Clock.Time, 2f);
        world.Step(2);
        // Half a second of the 2 s has passed, leaving 1.5. With a time scale of 0 the next eight
        // frames must not change that.
        Clock.TimeScale = 0f;
        world.Step(8);
        Assert.Equal("1.5", view.Countdown!.Text);

        Clock.TimeScale = 1f;
        // Hiding clears the view immediately, without a step.
        cooldown.SceneObject.SetActive(false);
        Assert.Equal((0f, "0.0", false), (view.Progress!.FillAmount, view.Countdown.Text, view.Countdown.Enabled));
        // The cooldown's end stays fixed in game time while the widget is hidden. Elapsed time is
        // 0.5 s before hiding, 0.5 s hidden and 0.25 s after, which leaves 0.75 s, written as
        // "0.8".
        world.Step(2);
        cooldown.SceneObject.SetActive(true);
        world.Step();
        Assert.Equal("0.8", view.Countdown.Text);

        cooldown.SceneObject.SetActive(false);
        // Eight hidden frames are 2 s, more than the 0.75 s left, so showing the widget again
        // finds nothing to resume.
        world.Step(8);
        cooldown.SceneObject.SetActive(true);
        world.Step(2);
        Assert.Equal((0f, "0.0"), (view.Progress.FillAmount, view.Countdown.Text));
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void An_ability_cooldown_shows_each_new_instance_of_its_effect_and_one_already_running()
    {
        using var world = new WidgetWorld();
        var caster = world.Actor("Caster");
        var other = world.Actor("Other");
        var cooldownEffect = world.TimedEffect("Cooldown", 2f);
        var ability = new RPGAbilitySpecs(world.Ability("Bolt", cooldownEffect), 0) { Caster = caster.Pawn };
        // Applied before the presenter exists, so SetAbility has to find a running effect instead
        // of waiting for a new one. Two steps here and one after SetAbility make 0.75 s of 2 s,
        // and the remaining 1.25 s is written as "1.3".
        caster.Effects.TryApplyEffect(new RPGEffectSpecs(cooldownEffect, 0, caster.Pawn, caster.Pawn));
        world.Step(2);
        var (cooldown, view) = CooldownWidget<AbilityCooldownPresenter>(world);

        cooldown.SetAbility(ability);
        world.Step();
        Assert.Equal("1.3", view.Countdown!.Text);

        // A new instance while the first runs restarts the sweep from its own start, whatever its level.
        caster.Effects.TryApplyEffect(new RPGEffectSpecs(cooldownEffect, 3, caster.Pawn, caster.Pawn));
        // One frame into the new instance leaves 1.75 s of 2 s: "1.8" as text and 1.75 / 2 = 0.875
        // as fill.
        world.Step();
        Assert.Equal("1.8", view.Countdown.Text);
        Assert.Equal(0.875f, view.Progress!.FillAmount, 4);

        // Other effects, and the previous caster once another ability is followed, are not shown.
        caster.Effects.TryApplyEffect(new RPGEffectSpecs(world.TimedEffect("Slow", 9f), 0, caster.Pawn, caster.Pawn));
        // Nova uses the same cooldown effect as Bolt but belongs to another caster, so only the
        // caster can tell the next application apart.
        cooldown.SetAbility(new RPGAbilitySpecs(world.Ability("Nova", cooldownEffect), 0) { Caster = other.Pawn });
        caster.Effects.TryApplyEffect(new RPGEffectSpecs(cooldownEffect, 0, caster.Pawn, caster.Pawn));
        world.Step();
        Assert.Equal((0f, "0.0"), (view.Progress.FillAmount, view.Countdown.Text));

        // With no ability to follow, an effect on the last caster must leave the countdown alone.
        cooldown.SetAbility(null);
        other.Effects.TryApplyEffect(new RPGEffectSpecs(cooldownEffect, 0, other.Pawn, other.Pawn));
        world.Step();
        Assert.Equal("0.0", view.Countdown.Text);
    }

    [Fact]
    public void An_ability_slot_shows_its_ability_and_follows_the_slot_it_was_given_last()
    {
        using var world = new WidgetWorld();
        var owner = world.Actor("Owner");
        var icon = GameArtSprite();
        var first = owner.Abilities.CreateAbilitySlot("ActiveAbility0");
        var second = owner.Abilities.CreateAbilitySlot("ActiveAbility1");
        // Registered before the widget is given the slot, so SetSlot itself must show the ability
        // already there. Level 0 is displayed as "1".
        first.RegisterAbility(new RPGAbilitySpecs(world.Ability("Apple", icon: icon), 0) { Caster = owner.Pawn });
        // The thumbnail is built first because the slot's view needs a reference to it.
        var (thumbnail, thumbnailView) = world.Widget<AbilityThumbnailPresenter, AbilityThumbnailView>("Thumbnail", view =>
        {
            view.Icon = world.Image("Icon");
            view.Level = world.Label("Level");
        });
        var (slot, _) = world.Widget<AbilitySlotPresenter, AbilitySlotView>("Slot", view => view.AbilityThumbnail = thumbnail);

        slot.SetSlot(first);
        Assert.Equal((icon, "1"), (thumbnailView.Icon!.Sprite, thumbnailView.Level!.Text));

        // A new ability in the followed slot replaces the old one. This one has no icon, so the
        // earlier sprite must be cleared and not left behind.
        first.RegisterAbility(new RPGAbilitySpecs(world.Ability("Apple"), 2) { Caster = owner.Pawn });
        Assert.Equal(((Sprite?)null, "3"), (thumbnailView.Icon.Sprite, thumbnailView.Level.Text));

        // The second slot is still empty, and the thumbnail keeps its last text, "3". Had the
        // first slot still been followed, Whip at level 5 would show "6".
        slot.SetSlot(second);
        first.RegisterAbility(new RPGAbilitySpecs(world.Ability("Whip"), 5) { Caster = owner.Pawn });
        Assert.Equal("3", thumbnailView.Level.Text);
        second.RegisterAbility(new RPGAbilitySpecs(world.Ability("Orb"), 1) { Caster = owner.Pawn });
        Assert.Equal("2", thumbnailView.Level.Text);

        // After null the slot is no longer followed: Orb at level 4 would read "5", but "2" stays.
        slot.SetSlot(null);
        second.RegisterAbility(new RPGAbilitySpecs(world.Ability("Orb"), 4) { Caster = owner.Pawn });
        Assert.Equal("2", thumbnailView.Level.Text);
    }

    /// <summary>
    /// The share is health over maximum, held between 0 and 1: 30 / 120 gives 0.25, and 150 / 100
    /// is cut to 1. A maximum of 0 shows an empty bar, not the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 120f, 0.25f)]
    [InlineData(50f, 0f, 0f)]
    [InlineData(150f, 100f, 1f)]
    public void An_attribute_bar_shows_the_share_of_the_maximum(float health, float healthMax, float shown)
    {
        using var world = new WidgetWorld();
        var (bar, view) = BarWidget(world);

        bar.SetActor(world.Actor("Target", health, healthMax).Pawn);

        Assert.Equal(shown, view.ProgressBar!.Value, 4);
    }

    [Fact]
    public void An_attribute_bar_follows_one_actor_at_a_time()
    {
        using var world = new WidgetWorld();
        var (bar, view) = BarWidget(world);
        var first = world.Actor("First", 60f, 120f);
        var second = world.Actor("Second", 10f, 40f);

        bar.SetActor(first.Pawn);
        // Either attribute moves the bar: 30 / 120 is 0.25, then lowering the maximum to 60 makes
        // it 0.5.
        first.Attribute(world.Health).SetCurrentValue(30f);
        Assert.Equal(0.25f, view.ProgressBar!.Value, 4);
        first.Attribute(world.HealthMax).SetCurrentValue(60f);
        Assert.Equal(0.5f, view.ProgressBar.Value, 4);

        bar.SetActor(second.Pawn);
        // The first actor now stands at 60 / 60, so a bar still listening to it would show 1 and
        // not the second actor's 10 / 40.
        first.Attribute(world.Health).SetCurrentValue(60f);
        Assert.Equal(0.25f, view.ProgressBar.Value, 4);

        // Without the attributes nothing new shows, and the old actor is let go.
        bar.SetActor(world.Actor("Bare", withAttributes: false).Pawn);
        second.Attribute(world.Health).SetCurrentValue(40f);
        Assert.Equal(0.25f, view.ProgressBar.Value, 4);
    }

    /// <summary>
    /// Covers plain and composite formats, including one with no placeholder, which is written as
    /// it stands.
    /// </summary>
    [Theory]
    [InlineData("D", 12f, "12")]
    [InlineData("D", -3f, "-3")]
    [InlineData("D", 12.5f, "12.5")]
    [InlineData("D", float.NaN, "NaN")]
    [InlineData("{0:0}", 12.4f, "12")]
    [InlineData("{0:N1}", 1234.5f, "1,234.5")]
    [InlineData("x{0}", 7f, "x7")]
    [InlineData("{0:000}", 7f, "007")]
    [InlineData("{0:0}", 123456f, "123456")]
    [InlineData("Coins", 7f, "Coins")]
    public void An_attribute_value_is_written_through_its_format_in_the_invariant_culture(string format, float value, string text)
    {
        using var world = new WidgetWorld();
        var previous = CultureInfo.CurrentCulture;
        // German formatting would write 12.5 as "12,5" and 1,234.5 as "1.234,5", so a view that
        // used the current culture would fail. The finally block restores the old culture so that
        // it does not leak into other tests on this thread.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var (_, view) = ValueWidget(world, format);
            var raised = 0;
            // Counts the event, which must be raised exactly once for one SetValue call.
            view.OnSetValue.AddListener(() => raised++);

            view.SetValue(value);

            Assert.Equal((text, 1), (view.Value!.Text, raised));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Covers zero, negative, fractional, very large and infinite values. 3e9 lies above
    /// int.MaxValue, so its digits cannot come from a plain conversion to int, and 1e20 is expected
    /// in exponent form.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(9999f, "9999")]
    [InlineData(10000f, "10000")]
    [InlineData(123457f, "123457")]
    [InlineData(16777216f, "16777216")]
    [InlineData(3e9f, "3000000000")]
    [InlineData(-12f, "-12")]
    [InlineData(0.1f, "0.1")]
    [InlineData(10000.5f, "10000.5")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void A_counter_written_as_characters_shows_what_its_text_was(float value, string text)
    {
        using var world = new WidgetWorld();
        var (_, view) = ValueWidget(world, AttributeValueView.DefaultFormat);
        var label = view.Value!;

        view.SetValue(value);
        // The label's character array and its Text must agree, whichever way the view wrote the
        // value.
        Assert.Equal(text, new string(label.Characters));
        Assert.Equal(text, label.Text);

        // Back to a short number through the same label: nothing of the longer text stays.
        view.SetValue(7f);
        Assert.Equal("7", new string(label.Characters));
    }

    [Theory]
    [InlineData("{1}")]
    [InlineData("{0")]
    [InlineData("{x}")]
    public void A_format_that_does_not_parse_falls_back_to_the_plain_value_and_is_reported_once(string format)
    {
        using var world = new WidgetWorld();
        var (_, view) = ValueWidget(world, format);

        // Two values go through the same broken format: both calls must survive, the second still
        // shows "8", and the log holds a single error that quotes the format.
        view.SetValue(2.5f);
        view.SetValue(8f);

        Assert.Equal("8", view.Value!.Text);
        var error = Assert.Single(world.Host.Errors());
        Assert.Contains(format, error);
    }

    [Fact]
    public void A_player_value_starts_once_its_player_exists_and_follows_each_pawn_it_takes()
    {
        using var world = new WidgetWorld();
        var manager = new PlayersManager(Prototypes.Of<PlayerController>(new PlayerTemplate()), null);
        // Registered in the scene scope before the presenter is initialized again below, so that
        // initialization can find the manager.
        AppServiceLocator.Instance.Register<IPlayersManager>(manager, ServiceLocatorScope.Scene);
        var (presenter, view) = world.Widget<PlayerAttributeValuePresenter, AttributeValueView>("Coins", v => v.Value = world.Label("Text"));
        presenter.AttributeEntity = world.Coins;
        presenter.PlayerIndex = 1;
        // The widget was created before its attribute and player index were set, so it is taken
        // down and initialized again to start with them.
        presenter.InvokeDeinitialization();
        presenter.InvokeInitialization(AppServiceLocator.Instance);
        var first = world.Actor("First");
        var second = world.Actor("Second");
        first.Attribute(world.Coins).SetCurrentValue(5f);
        second.Attribute(world.Coins).SetCurrentValue(9f);

        // This player gets index 0 while the presenter waits for index 1, so the text stays empty.
        manager.CreateLocalPlayer()!.Possess(first.Pawn);
        Assert.Equal("", view.Value!.Text);

        // The awaited player now exists but has no pawn, so there is still no value to show.
        // Possessing one must display the 5 set earlier, without a further change.
        var player = manager.CreateLocalPlayer()!;
        Assert.Equal("", view.Value.Text);
        player.Possess(first.Pawn);
        Assert.Equal("5", view.Value.Text);
        first.Attribute(world.Coins).SetCurrentValue(6f);
        Assert.Equal("6", view.Value.Text);

        // Taking another pawn shows its 9 and drops the first, whose change to 7 must not appear.
        // Releasing the pawn leaves the last value on screen.
        player.Possess(second.Pawn);
        first.Attribute(world.Coins).SetCurrentValue(7f);
        Assert.Equal("9", view.Value.Text);
        player.Possess(null);
        Assert.Equal("9", view.Value.Text);

        // After deinitialization, a new player taking index 1 with a pawn worth 7 must not reach
        // the view.
        presenter.InvokeDeinitialization();
        manager.RemoveLocalPlayer(1);
        manager.CreateLocalPlayer()!.Possess(first.Pawn);
        Assert.Equal("9", view.Value.Text);
    }

    [Fact]
    public void The_bar_overlay_gives_each_target_one_bar_following_its_actor_and_takes_it_back()
    {
        using var world = new WidgetWorld();
        var overlay = world.BuildHud().Healthbars;
        var first = world.Actor("First", 30f, 120f);
        var second = world.Actor("Second", 20f, 40f);

        overlay.ShohProgressBar(first.Pawn.Transform, first.Pawn);
        overlay.ShohProgressBar(second.Pawn.Transform, second.Pawn);
        // Asking twice for the same target must not add a second bar.
        overlay.ShohProgressBar(second.Pawn.Transform, second.Pawn);
        Assert.Equal(2, overlay.ActiveItems.Count);
        Assert.Equal([0.25f, 0.5f], BarValues(overlay));
        second.Attribute(world.Health).SetCurrentValue(10f);
        Assert.Equal([0.25f, 0.25f], BarValues(overlay));

        overlay.HideProgressBar(first.Pawn.Transform);
        // Hiding a target that has no bar any more must do nothing: the other bar stays and no
        // error is logged.
        overlay.HideProgressBar(first.Pawn.Transform);
        var kept = Assert.Single(overlay.ActiveItems);
        Assert.Same(second.Pawn.Transform, kept.Target);
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// Reads the fills in the order of ActiveItems. An item with another kind of view yields NaN,
    /// so a comparison with expected numbers fails at that entry instead of a cast throwing.
    /// </summary>
    internal static float[] BarValues(AttributeProgressBarWorldSpacePresenter overlay)
    {
        var values = new float[overlay.ActiveItems.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = overlay.ActiveItems[i].Presenter!.View is AttributeProgressBarView view ? view.ProgressBar!.Value : float.NaN;
        return values;
    }

    private static (CooldownPresenter, CooldownView) CooldownWidget(WidgetWorld world) => CooldownWidget<CooldownPresenter>(world);

    /// <summary>
    /// T lets the same countdown and sweep serve both the plain presenter and those derived from
    /// it.
    /// </summary>
    private static (T, CooldownView) CooldownWidget<T>(WidgetWorld world) where T : CooldownPresenter, new() =>
        world.Widget<T, CooldownView>("Cooldown", view =>
        {
            view.Countdown = world.Label("Countdown");
            view.Progress = world.Image("Sweep");
        });

    /// <summary>
    /// The ProgressBar sits on the same object as its Image, which is how the fill is found
    /// afterwards. The attributes are assigned after creation, so callers must call SetActor only
    /// on the returned bar.
    /// </summary>
    private static (AttributeProgressBarPresenter, AttributeProgressBarView) BarWidget(WidgetWorld world)
    {
        var (bar, view) = world.Widget<AttributeProgressBarPresenter, AttributeProgressBarView>("Bar", v =>
            v.ProgressBar = world.Image("Fill").SceneObject.AddComponent<ProgressBar>());
        bar.CurrentAttribute = world.Health;
        bar.MaxAttribute = world.HealthMax;
        view.ProgressBar!.Fill = view.ProgressBar.SceneObject.GetComponent<Image>();
        return (bar, view);
    }

    /// <summary>
    /// No attribute is assigned here: the tests that use this drive the view directly through
    /// SetValue.
    /// </summary>
    private static (AttributeValuePresenter, AttributeValueView) ValueWidget(WidgetWorld world, string format) =>
        world.Widget<AttributeValuePresenter, AttributeValueView>("Value", view =>
        {
            view.Value = world.Label("Text");
            view.Format = format;
        });

    private static Sprite GameArtSprite() => Templates.GameArt.Get(Templates.GameArt.Coin);

    /// <summary>
    /// Gives the PlayersManager a minimal player to create: one object with a PlayerController,
    /// placed under the parent when there is one.
    /// </summary>
    private sealed class PlayerTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Player", parent?.SceneObject);
            root.AddComponent<PlayerController>();
            return root;
        }
    }
}
