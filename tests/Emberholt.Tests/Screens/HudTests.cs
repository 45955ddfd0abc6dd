/*
 * Checks the run's heads-up display: clock, experience bar, coin counters, damage numbers, health
 * bars and off-screen markers, plus the line intersection helper. Most tests build the HUD alone
 * in a WidgetWorld, feed its presenters directly and read the texts, colours and positions of the
 * views; steps are needed only where something moves or follows time. The tests that need a real
 * player load the run scene in a RunTestHost instead. Services that a presenter reads, such as the
 * game state or the wallet, are registered before BuildHud.
 */
using System.Numerics;
using Emberholt.Templates;
using Emberholt.UI;
using Platform;
using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;

namespace Emberholt.Tests.Screens;

public sealed class HudTests
{
    /// <summary>
    /// Seconds are cut, not rounded, so 59.9 still shows 00:59. Minutes don't roll over into hours:
    /// 6000 seconds are 100:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.7f, "00:59")]
    [InlineData(59.9f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(3599.99f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void The_clock_shows_whole_minutes_and_seconds_of_the_run(float elapsed, string text)
    {
        using var world = new WidgetWorld();
        var state = RegisterGameState();
        var hud = world.BuildHud();

        state.ElapsedTime = elapsed;
        // The clock takes up the new time during a frame, not when ElapsedTime is set.
        world.Step();

        Assert.Equal(text, ClockText(hud));
    }

    [Fact]
    public void The_clock_follows_the_session_and_stands_still_while_it_is_paused()
    {
        using var world = new WidgetWorld();
        var state = RegisterGameState();
        var session = state.SceneObject.AddComponent<EmberholtGameSession>();
        // The session advances the state it is given, and the clock reads that same state, so this
        // link is what makes the clock run.
        session.GameState = state;
        var hud = world.BuildHud();
        session.StartGame();

        // A step here is a quarter of a second: 240 steps make the 60 seconds shown.
        world.Step(240);
        Assert.Equal("01:00", ClockText(hud));
        session.PauseGame();
        // Ten seconds of frames while paused must add nothing, so the four steps after the pause
        // lead to 01:01 and not 01:11.
        world.Step(40);
        Assert.Equal("01:00", ClockText(hud));
        session.UnpauseGame();
        world.Step(4);
        Assert.Equal("01:01", ClockText(hud));
    }

    /// <summary>
    /// Progress is held between 0 and 1, and a value that isn't finite shows as 0, even positive
    /// infinity. Halves round to the even number: 12.5 becomes 12% and 13.5 becomes 14%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.125f, 0.125f, "12%")]
    [InlineData(0.135f, 0.135f, "14%")]
    [InlineData(1f, 1f, "100%")]
    [InlineData(1.5f, 1f, "100%")]
    [InlineData(-0.2f, 0f, "0%")]
    [InlineData(float.NaN, 0f, "0%")]
    [InlineData(float.PositiveInfinity, 0f, "0%")]
    public void The_experience_bar_shows_progress_within_the_level_as_a_bar_and_a_percentage(float progress, float bar, string text)
    {
        using var world = new WidgetWorld();
        var hud = world.BuildHud();

        hud.Experience.SetProgress(progress);

        var view = (LevelUpBarView)hud.Experience.View!;
        Assert.Equal(bar, view.ProgressBar!.Value, 5);
        // The fill image is checked besides the bar's value, since it is the part that is drawn.
        Assert.Equal(bar, view.ProgressBar.Fill!.FillAmount, 5);
        Assert.Equal(text, view.ProgressValue!.Text);
    }

    [Fact]
    public void The_level_is_written_in_the_selected_language_and_again_when_it_changes()
    {
        using var world = new WidgetWorld();
        var hud = world.BuildHud();
        var level = (LevelUpBarView)hud.Experience.View!;
        hud.Experience.SetLevel(2);
        // No string tables are loaded yet, so this text comes from the fallback format.
        Assert.Equal("LEVEL 2", level.LevelValue!.Text);

        var folder = Directory.CreateTempSubdirectory("emberholt-hud-texts-").FullName;
        try
        {
            // A minimal set of texts: the list of locales with its default, then one file per
            // locale with the single key the level bar uses.
            File.WriteAllText(Path.Combine(folder, "locales.json"), """{ "defaultLocale": "en", "locales": ["en", "de"] }""");
            File.WriteAllText(Path.Combine(folder, "en.json"), """{ "displayName": "English", "tables": { "UI": { "Hud.Level": "LEVEL {0}" } } }""");
            File.WriteAllText(Path.Combine(folder, "de.json"), """{ "displayName": "Deutsch", "tables": { "UI": { "Hud.Level": "STUFE {0}" } } }""");
            var tables = StringTableLoader.Load(folder).Tables!;
            // The level isn't set again here: initialising with German must rewrite the number
            // already shown.
            LocalizationService.Initialize(tables, "de");
            Assert.Equal("STUFE 2", level.LevelValue.Text);
            LocalizationService.SelectedLocale = tables.FindLocale("en");
            hud.Experience.SetLevel(3);
            Assert.Equal("LEVEL 3", level.LevelValue.Text);

            // Level 3 was set while English was selected; the switch must format that level again,
            // not the earlier 2.
            LocalizationService.SelectedLocale = tables.FindLocale("de");
            Assert.Equal("STUFE 3", level.LevelValue.Text);

            // A key found in no table shows as the key itself, and changing the format refreshes
            // the text at once.
            level.LevelFormat = new LocalizedString("UI", "Missing");
            Assert.Equal("Missing", level.LevelValue.Text);
        }
        finally
        {
            // Runs even when an assertion above fails, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Uses the real run scene, because the bar has to find the player's LevelUpComponent by
    /// itself.
    /// </summary>
    [Fact]
    public void The_level_bar_follows_the_player_s_levels_and_is_full_at_the_top_level()
    {
        using var host = new Run.RunTestHost();
        SceneManager.LoadScene(Scenes.RunScene.Name);
        host.Step();
        var view = SceneManager.FindFirstActive<LevelUpBarView>()!;
        var player = AppServiceLocator.Instance.Get<Vendrake.Core.IPlayersManager>(ServiceLocatorScope.Scene)!.GetPlayer(0)!.ControlledPawn!;
        var levels = player.GetComponentFromLocator<LevelUpComponent>()!;
        Assert.Equal(("LEVEL 1", "0%"), (view.LevelValue!.Text, view.ProgressValue!.Text));

        // Level 2 runs from 5 to 20 experience.
        levels.Validate(5f);
        // (12.5 - 5) / (20 - 5) = 0.5, so the bar shows progress within level 2, not a share of
        // the total experience.
        levels.Validate(12.5f);
        Assert.Equal(("LEVEL 2", "50%", 0.5f), (view.LevelValue.Text, view.ProgressValue.Text, view.ProgressBar!.Value));

        // Repeats until the top level is reported, so the test doesn't depend on how many levels
        // one call can gain.
        while (!levels.IsAtMaxLevel)
            levels.Validate(1e6f);
        // Further experience at the top level must leave the bar full and not start it again.
        levels.Validate(1e6f + 1f);
        Assert.Equal(("LEVEL 100", "100%", 1f), (view.LevelValue.Text, view.ProgressValue.Text, view.ProgressBar.Value));
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void The_bank_counter_follows_the_wallet_s_coins_only_while_initialised()
    {
        using var world = new WidgetWorld();
        // Item 7 is there to show that changes to other items don't reach the coin text.
        var wallet = new ItemService(new Dictionary<int, int> { [ItemsID.Coins] = 120, [7] = 3 });
        AppServiceLocator.Instance.Register(wallet, ServiceLocatorScope.Application);
        var hud = world.BuildHud();
        var text = ((AttributeValueView)hud.Bank.View!).Value!;
        // The count is already shown once the HUD is built, before any change event.
        Assert.Equal("120", text.Text);

        wallet.ChangeCount(ItemsID.Coins, 35);
        wallet.ChangeCount(7, 10);
        Assert.Equal("155", text.Text);

        // Afterwards the wallet holds 156 while the text stays at 155, which shows that the
        // counter no longer listens.
        hud.Bank.InvokeDeinitialization();
        wallet.ChangeCount(ItemsID.Coins, 1);
        Assert.Equal("155", text.Text);
    }

    /// <summary>
    /// Applies the game's own coin effect twice at 5 coins each. The text follows within the call,
    /// without a frame in between.
    /// </summary>
    [Fact]
    public void The_run_s_coins_count_up_as_the_player_picks_coins_up()
    {
        using var host = new Run.RunTestHost();
        SceneManager.LoadScene(Scenes.RunScene.Name);
        host.Step();
        var player = AppServiceLocator.Instance.Get<Vendrake.Core.IPlayersManager>(ServiceLocatorScope.Scene)!.GetPlayer(0)!.ControlledPawn!;
        var effects = player.GetComponentFromLocator<Vendrake.RPG.Effects.RPGEffectsComponent>()!;
        var coin = GameContent.RequireRules().GetEffectByEntityID(Vendrake.RPG.Generated.EffectID.Item_Increase_Coin_5)!;
        var text = SceneManager.FindFirstActive<PlayerAttributeValuePresenter>()!.View is AttributeValueView view ? view.Value! : null;
        Assert.Equal("0", text!.Text);

        effects.TryApplyEffect(new Vendrake.RPG.Effects.RPGEffectSpecs(coin, 0, player, player));
        effects.TryApplyEffect(new Vendrake.RPG.Effects.RPGEffectSpecs(coin, 0, player, player));

        Assert.Equal("10", text.Text);
        Assert.Empty(host.Errors());
    }

    /// <summary>
    /// A hit shows at least 1, so 0.3, -7 and NaN all read "1". Otherwise the value is rounded with
    /// halves to the even number: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, "1")]
    [InlineData(2.5f, false, "2")]
    [InlineData(3.5f, true, "4")]
    [InlineData(-7f, false, "1")]
    [InlineData(float.NaN, false, "1")]
    [InlineData(123456.7f, true, "123457")]
    public void A_damage_number_shows_whole_points_gold_when_critical(float value, bool critical, string text)
    {
        using var world = new WidgetWorld();
        var hurts = world.BuildHud().Hurts;
        var target = world.Actor("Enemy").Pawn.Transform;

        hurts.ShohHurt(target, value, critical);

        // Text and colour are set by the call itself, so no step is needed before reading them.
        var label = NumberLabel(hurts, 0);
        Assert.Equal(text, label.Text);
        Assert.Equal(critical ? HurtView.CriticalColor : HurtView.NormalColor, label.Color);
    }

    /// <summary>The overlays leave an item unmoved while it is further than their margin outside the window, so nothing they draw may reach further.</summary>
    [Fact]
    public void Health_bars_and_damage_numbers_draw_within_the_margin_their_overlays_cull_by()
    {
        using var world = new WidgetWorld();
        var hud = world.BuildHud();
        var enemy = world.Actor("Enemy", 30f, 120f);
        hud.Healthbars.ShohProgressBar(enemy.Pawn.Transform, enemy.Pawn);
        // A critical hit with a six-digit number gives a wide text, which puts the margin to a
        // harder test than a common hit.
        hud.Hurts.ShohHurt(enemy.Pawn.Transform, 123456.7f, true);

        // From the pop-in at its largest to the end of the rise.
        for (var frame = 0; frame < 5; frame++)
        {
            AssertDrawnWithinMargin(hud.Healthbars);
            AssertDrawnWithinMargin(hud.Hurts);
            world.Step();
        }
    }

    /// <summary>
    /// Measures how far each graphic of the active items extends from its item's minimum corner,
    /// per axis and in either direction. With the corner at (0, 0), a graphic from (-40, -5) to
    /// (30, 12) reaches (40, 12), and both numbers must stay within CullMargin.
    /// </summary>
    private static void AssertDrawnWithinMargin<T>(BaseWorldSpacePresenter<T> overlay) where T : class, IPresenter
    {
        var margin = overlay.CullMargin;
        // An infinite margin would let the checks below pass whatever is drawn.
        Assert.True(float.IsFinite(margin), "the overlay culls");
        var graphics = new List<Graphic>();
        foreach (var item in overlay.ActiveItems)
        {
            var anchor = item.CachedRectTransform.WorldRect.Min;
            item.GetComponentsInChildren(graphics);
            // Without graphics the inner loop would check nothing and the test would pass for the
            // wrong reason.
            Assert.NotEmpty(graphics);
            foreach (var graphic in graphics)
            {
                var rect = graphic.RectTransform.WorldRect;
                var reach = Vector2.Max(Vector2.Abs(rect.Min - anchor), Vector2.Abs(rect.Max - anchor));
                Assert.True(reach.X <= margin && reach.Y <= margin, $"{graphic.SceneObject.Name} reaches {reach}, beyond {margin}");
            }
        }
    }

    /// <summary>
    /// The first hit is watched from start to end; the second must begin again from the same size,
    /// place and opacity instead of going on from the faded state.
    /// </summary>
    [Fact]
    public void A_damage_number_pops_in_large_rises_and_fades_and_a_second_hit_replays_it_on_the_same_item()
    {
        using var world = new WidgetWorld();
        var hurts = world.BuildHud().Hurts;
        var target = world.Actor("Enemy").Pawn.Transform;
        hurts.ShohHurt(target, 12f, false);
        var label = NumberLabel(hurts, 0);
        // Read before any step, so this is the place the number starts to rise from.
        var rest = label.RectTransform.AnchoredPosition;

        Assert.True(label.FontSize > HurtItemTemplate.FontSize * 1.5f, "it pops in large");
        Assert.Equal(255, label.Color.A);
        // Four steps carry the animation to its end: normal size, more than 20 units higher and
        // fully transparent.
        world.Step(4);
        Assert.Equal(HurtItemTemplate.FontSize, label.FontSize, 3);
        Assert.True(label.RectTransform.AnchoredPosition.Y > rest.Y + 20f, "it rises");
        Assert.Equal(0, label.Color.A);

        hurts.ShohHurt(target, 30f, true);
        // Hits are kept per target, so a second hit on the same target reuses its item and adds
        // none.
        Assert.Same(label, NumberLabel(hurts, 0));
        Assert.Single(hurts.ActiveItems);
        Assert.Equal(("30", (byte)255, rest), (label.Text, label.Color.A, label.RectTransform.AnchoredPosition));
        Assert.True(label.FontSize > HurtItemTemplate.FontSize * 1.5f, "it pops again");
    }

    [Fact]
    public void Numbers_and_markers_come_from_their_pools_as_targets_come_and_go()
    {
        using var world = new WidgetWorld();
        var hud = world.BuildHud();
        var first = world.Actor("First").Pawn.Transform;
        var second = world.Actor("Second").Pawn.Transform;
        var pool = hud.Hurts.ObjectPoolLimbo!;
        // Idle items are children of the limbo object, so its child count tells how many are
        // waiting. The pool must start with at least two for the counts below to hold.
        var idle = pool.ChildCount;

        hud.Hurts.ShohHurt(first, 5f, false);
        hud.Hurts.ShohHurt(second, 6f, false);
        Assert.Equal(idle - 2, pool.ChildCount);
        var firstItem = hud.Hurts.ActiveItems[0];
        Assert.True(firstItem.SceneObject.ActiveInHierarchy);

        hud.Hurts.HideHurt(first);
        // Hiding the same target again must not return its item a second time; the count below
        // stays at one fewer than at the start.
        hud.Hurts.HideHurt(first);
        Assert.Equal(idle - 1, pool.ChildCount);
        Assert.False(firstItem.SceneObject.ActiveSelf);
        Assert.Same(second, Assert.Single(hud.Hurts.ActiveItems).Target);

        // A marker may be shown without an icon.
        hud.Markers.ShowPOI(first, null);
        hud.Markers.HidePOI(first);
        // This target never had a marker, and hiding it must do nothing.
        hud.Markers.HidePOI(second);
        Assert.Empty(hud.Markers.ActiveItems);
        Assert.Empty(world.Host.Errors());
    }

    // Centre of the 1280 x 720 canvas: (640, 360); the border sits 32 units inside each edge. World x maps to canvas x
    // at 72 units per world unit, world z to canvas y.
    [Theory]
    [InlineData(20f, 0f, true, 1248f, 360f)]
    [InlineData(-20f, 0f, true, 32f, 360f)]
    [InlineData(0f, 30f, true, 640f, 688f)]
    [InlineData(0f, -30f, true, 640f, 32f)]
    [InlineData(2f, 1f, false, 784f, 432f)]
    public void A_marker_sits_on_the_border_towards_an_off_screen_target_and_hides_for_one_on_screen(float x, float z, bool shown, float canvasX, float canvasY)
    {
        using var world = new WidgetWorld();
        var markers = world.BuildHud().Markers;
        var target = new SceneObject("Chest");
        target.Transform.Position = new Vector3(x, 0f, z);
        var icon = Templates.GameArt.Get(Templates.GameArt.Coin);

        markers.ShowPOI(target.Transform, icon);
        // The marker is placed during the step. For the target at (20, 0), canvas x would be 640 +
        // 20 * 72 = 2080, so the marker stops at the right border, 1280 - 32 = 1248.
        world.Step();

        // A target on screen keeps its item in the list, here at (640 + 2 * 72, 360 + 72) = (784,
        // 432); only the view is switched off.
        var item = Assert.Single(markers.ActiveItems);
        var position = item.CachedRectTransform.AnchoredPosition;
        Assert.Equal(canvasX, position.X, 2);
        Assert.Equal(canvasY, position.Y, 2);
        var view = (POIView)item.Presenter!.View!;
        Assert.Equal(shown, view.SceneObject.ActiveSelf);
        Assert.Same(icon, view.Icon!.Sprite);
    }

    /// <summary>
    /// Covers two cases in which no new position can be worked out; in both the marker must stay
    /// where it was.
    /// </summary>
    [Fact]
    public void A_marker_keeps_its_place_when_its_target_is_destroyed_or_its_ray_meets_no_border()
    {
        using var world = new WidgetWorld();
        var markers = world.BuildHud().Markers;
        var target = new SceneObject("Chest");
        target.Transform.Position = new Vector3(20f, 0f, 0f);
        markers.ShowPOI(target.Transform, null);
        world.Step();
        var item = Assert.Single(markers.ActiveItems);

        SceneObject.Destroy(target);
        world.Step();
        // Still the border position of the first step, and the item is still there although its
        // target is gone.
        Assert.Equal(new Vector2(1248f, 360f), item.CachedRectTransform.AnchoredPosition);

        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(-30f, 0f, 0f);
        // A small border at the right edge: the ray to the left meets none of its edges.
        markers.Border!.AnchorMin = markers.Border.AnchorMax = new Vector2(1f, 0.5f);
        markers.Border.SizeDelta = new Vector2(10f, 10f);
        markers.ShowPOI(far.Transform, null);
        // Index 1, because the item of the destroyed target still holds index 0.
        var farItem = markers.ActiveItems[1];
        // A position the overlay wouldn't come up with itself, so finding it unchanged shows that
        // the step wrote nothing.
        farItem.CachedRectTransform.AnchoredPosition = new Vector2(5f, 6f);
        world.Step();
        Assert.Equal(new Vector2(5f, 6f), farItem.CachedRectTransform.AnchoredPosition);
    }

    /// <summary>
    /// The first five rows cross a square's diagonals at (1, 1), which holds in each listed mode.
    /// The next rows tell the modes apart: from (0, 0) through (1, 1), the vertical at x = 3 is met
    /// at (3, 3), beyond the end of a segment but within reach of a line or ray. A ray pointing
    /// away doesn't meet it, parallel lines never do, and in the last row two segments that only
    /// touch at an end point don't count as crossing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, LinesUtils.Mode.Lines, true, 1f, 1f)]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, LinesUtils.Mode.Rays, true, 1f, 1f)]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, LinesUtils.Mode.RayLine, true, 1f, 1f)]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, LinesUtils.Mode.RaySegment, true, 1f, 1f)]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, LinesUtils.Mode.Segments, true, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f, LinesUtils.Mode.Lines, false, float.NaN, float.NaN)]
    [InlineData(0f, 0f, 1f, 1f, 3f, 0f, 3f, 5f, LinesUtils.Mode.Segments, false, float.NaN, float.NaN)]
    [InlineData(0f, 0f, 1f, 1f, 3f, 0f, 3f, 5f, LinesUtils.Mode.Lines, true, 3f, 3f)]
    [InlineData(0f, 0f, 1f, 1f, 3f, 0f, 3f, 5f, LinesUtils.Mode.RaySegment, true, 3f, 3f)]
    [InlineData(1f, 1f, 0f, 0f, 3f, 0f, 3f, 5f, LinesUtils.Mode.RayLine, false, float.NaN, float.NaN)]
    [InlineData(0f, 0f, 1f, 1f, 3f, 5f, 3f, 4f, LinesUtils.Mode.Rays, true, 3f, 3f)]
    [InlineData(0f, 0f, 1f, 1f, 3f, 5f, 3f, 6f, LinesUtils.Mode.Rays, false, float.NaN, float.NaN)]
    [InlineData(0f, 0f, 4f, 0f, 2f, 0f, 2f, 3f, LinesUtils.Mode.Segments, false, float.NaN, float.NaN)]
    public void Lines_rays_and_segments_cross_where_their_modes_allow(float a1x, float a1y, float a2x, float a2y,
        float b1x, float b1y, float b2x, float b2y, LinesUtils.Mode mode, bool crosses, float x, float y)
    {
        // The first two points give the first line and the next two the second. RaySegment treats
        // the first as a ray and the second as a segment, so the order of the pairs matters.
        var result = LinesUtils.Intersect(new Vector2(a1x, a1y), new Vector2(a2x, a2y), new Vector2(b1x, b1y), new Vector2(b2x, b2y), out var point, mode);

        Assert.Equal(crosses, result);
        // Without a crossing both coordinates are NaN, so callers have to look at the returned
        // bool before using the point.
        Assert.Equal(x, point.X, 4);
        Assert.Equal(y, point.Y, 4);
    }

    [Fact]
    public void The_run_scene_registers_the_overlays_before_the_player_exists_and_scales_the_hud_with_the_window()
    {
        using var host = new Run.RunTestHost();
        SceneManager.LoadScene(Scenes.RunScene.Name);
        host.Step();

        var locator = AppServiceLocator.Instance;
        // The overlays are looked up under the same IDs that other code uses to show hits and
        // health, so a changed ID or scope fails here.
        Assert.NotNull(locator.Get<HurtsWorldSpacePresenter>(ServiceLocatorScope.Scene, HudBuilder.HurtsID));
        Assert.NotNull(locator.Get<AttributeProgressBarWorldSpacePresenter>(ServiceLocatorScope.Scene, HudBuilder.HealthbarsID));
        Assert.NotNull(locator.Get<POIsWorldSpacePresenter>(ServiceLocatorScope.Scene));
        Assert.NotNull(locator.Get<Vendrake.UI.WindowManager>(ServiceLocatorScope.Scene));

        // One and a half times the 1280 x 720 layout, hence the scale of 1.5 expected after the
        // next step.
        WidgetScreen.Size = new Vector2(1920f, 1080f);
        host.Step();
        var clock = SceneManager.FindFirstActive<GameTimeView>()!.Time!;
        var canvas = clock.SceneObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(1.5f, canvas.Scale);
        var rect = clock.RectTransform.WorldRect;
        Assert.Equal(canvas.RootRect.Width / 2f, rect.Center.X, 2);
        // In canvas units: the clock's top edge lies within the uppermost 80 units and doesn't
        // stick out of the canvas.
        Assert.True(rect.Max.Y <= canvas.RootRect.Height && rect.Max.Y > canvas.RootRect.Height - 80f);
        Assert.Empty(host.Errors());
    }

    /// <summary>
    /// Puts the game state the clock reads into the scene scope. Both callers do this after
    /// creating the world and before building the HUD.
    /// </summary>
    private static EmberholtGameState RegisterGameState()
    {
        var state = new SceneObject("GameMode").AddComponent<EmberholtGameState>();
        AppServiceLocator.Instance.Register(state, ServiceLocatorScope.Scene);
        return state;
    }

    private static string ClockText(Hud hud) => ((GameTimeView)hud.Clock.View!).Time!.Text;

    /// <summary>
    /// Valid only while the number is shown, since the index counts active items and not pooled
    /// ones.
    /// </summary>
    private static Label NumberLabel(HurtsWorldSpacePresenter hurts, int index) =>
        ((HurtView)hurts.ActiveItems[index].Presenter!.View!).Value!;
}
