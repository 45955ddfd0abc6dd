/*
 * Checks what a hit shows on screen and in the hand: the damage number, the white flash, the
 * haptic pulse and the health bar. Each test builds its own LifeWorld, deals damage through its
 * Hit, and reads the result from the overlays' ActiveItems, the sprite's material or the log.
 * Enemies stand out of the player's reach, so the damage they take is the test's own. Advance
 * moves time in whole frames of 0.05 s, so the moments checked lie one frame to either side of a
 * limit rather than on it.
 */
using Emberholt.UI;
using Platform;
using Platform.Haptics;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.Tests.Death;

public sealed class HurtAndHealthbarTests
{
    [Fact]
    public void Two_hits_half_a_second_apart_keep_one_number_until_a_second_after_the_second_and_the_flash_until_0_15_s()
    {
        using var world = new LifeWorld();
        var brute = world.Spawn("Brute", LifeWorld.OutOfReach);
        var sprite = brute.GetComponentInChildren<SpriteRenderer>()!;
        var hurts = world.Hud!.Hurts;

        // The first hit is there to be replaced: its flash is over at 0.2 s, so the flash seen
        // after the second hit can only come from that one.
        world.Hit(brute, 12f);
        Assert.Same(SpriteMaterial.WhiteFlash, sprite.Material);
        world.Advance(0.2f);
        Assert.Same(SpriteMaterial.Default, sprite.Material);
        world.Advance(0.3f);
        world.Hit(brute, 30f);
        world.Advance(0.1f);
        Assert.Same(SpriteMaterial.WhiteFlash, sprite.Material);

        // One item reading "30" shows that the second hit took over the number: neither a second
        // item beside "12" nor a sum of 42 would pass.
        var number = Assert.Single(hurts.ActiveItems);
        Assert.Equal("30", number.GetComponentInChildren<Label>()!.Text);
        // This brings the time since the second hit to 0.1 + 0.85 = 0.95 s and since the first to
        // 1.45 s. The number would be gone by now if its second still ran from the first hit. The
        // next 0.1 s takes it to 1.05 s, past the limit.
        world.Advance(0.85f);
        Assert.Single(hurts.ActiveItems);
        world.Advance(0.1f);
        Assert.Empty(hurts.ActiveItems);
        Assert.Same(SpriteMaterial.Default, sprite.Material);
    }

    [Fact]
    public void A_character_taken_back_mid_hit_loses_its_number_and_its_flash()
    {
        using var world = new LifeWorld();
        var brute = world.Spawn("Brute", LifeWorld.OutOfReach);
        var sprite = brute.GetComponentInChildren<SpriteRenderer>()!;
        world.Hit(brute, 12f);

        // No time passes between the hit and this call, so neither effect can have run out by
        // itself; only the deinitialising can have cleared them.
        brute.Deinitialize();

        Assert.Empty(world.Hud!.Hurts.ActiveItems);
        Assert.Same(SpriteMaterial.Default, sprite.Material);
    }

    [Fact]
    public void A_corpse_keeps_its_killing_blows_number_and_shows_no_later_hit_until_its_next_life()
    {
        using var world = new LifeWorld();
        var brute = world.Spawn("Brute", LifeWorld.OutOfReach);
        var sprite = brute.GetComponentInChildren<SpriteRenderer>()!;
        var hurts = world.Hud!.Hurts;

        world.Hit(brute, 1000f);
        // Lets the killing blow's flash end, so that a flash found after the next hit would have
        // to come from hitting the corpse.
        world.Advance(0.2f);
        world.Hit(brute, 7f);
        Assert.Equal("1000", Assert.Single(hurts.ActiveItems).GetComponentInChildren<Label>()!.Text);
        Assert.Same(SpriteMaterial.Default, sprite.Material);

        // At 0.7 s the killing blow's number has not had its full second. The Single below
        // therefore also proves that "1000" does not stay beside the new life's "7".
        world.Advance(0.5f);
        var again = world.Spawn("Brute", LifeWorld.OutOfReach);
        // The pool must hand back the very same instance, or the checks below would say nothing
        // about state left over from its earlier life, and the sprite fetched at the top would
        // belong to another body.
        Assert.Same(brute, again);
        world.Hit(again, 7f);
        Assert.Equal("7", Assert.Single(hurts.ActiveItems).GetComponentInChildren<Label>()!.Text);
        Assert.Same(SpriteMaterial.WhiteFlash, sprite.Material);
    }

    [Fact]
    public void The_players_hits_flash_and_buzz_without_a_number()
    {
        using var world = new LifeWorld();
        var output = new CountingMotor();
        // The counting output has to be in place before the hit, because it only counts patterns
        // played through it.
        HapticsSystem.Current.Output = output;

        world.Hit(world.Player, 5f);

        Assert.Equal(1, output.Pulses);
        Assert.Empty(world.Hud!.Hurts.ActiveItems);
        Assert.Same(SpriteMaterial.WhiteFlash, world.Player.GetComponentInChildren<SpriteRenderer>()!.Material);
    }

    [Fact]
    public void A_health_bar_follows_each_character_while_it_lives_and_goes_at_its_death()
    {
        using var world = new LifeWorld();
        var bars = world.Hud!.Healthbars;
        var ghoul = world.Spawn("Ghoul", LifeWorld.OutOfReach);
        var brute = world.Spawn("Brute", LifeWorld.OutOfReach);
        // Three bars: the player's, which LifeWorld creates, and one for each of the two enemies
        // spawned here.
        Assert.Equal(3, bars.ActiveItems.Count);

        world.Hit(brute, 55f);
        var bar = Bar(bars, brute.GetComponentFromLocator<HealthbarComponent>()!);
        // The bar holds a fraction, not points: 55 damage leaving 0.5 means the brute starts at
        // 110 health at level 0.
        Assert.Equal(0.5f, bar.GetComponentInChildren<Platform.Feedback.ProgressBar>()!.Value, 3);

        world.Hit(ghoul, 1000f);
        Assert.Equal(2, bars.ActiveItems.Count);
        Assert.DoesNotContain(bars.ActiveItems, item => item.Target == ghoul.GetComponentFromLocator<HealthbarComponent>()!.HealthbarTarget);

        world.Hit(world.Player, 1000f);
        Assert.Same(brute.GetComponentFromLocator<HealthbarComponent>()!.HealthbarTarget, Assert.Single(bars.ActiveItems).Target);
    }

    [Fact]
    public void A_scene_without_the_overlays_warns_once_for_each_and_its_characters_go_on_fighting_and_dying()
    {
        using var world = new LifeWorld(withHud: false);
        var enemies = new[] { world.Spawn("Ghoul", LifeWorld.OutOfReach), world.Spawn("Crawler", LifeWorld.OutOfReach) };

        foreach (var enemy in enemies)
        {
            // Each enemy takes a hit it survives and then one that kills it, so both paths run
            // without overlays, and for two characters, before the warnings are counted.
            world.Hit(enemy, 3f);
            world.Hit(enemy, 1000f);
        }

        world.Advance(1f);
        var warnings = world.Host.Log.Entries.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message).ToList();
        // The count covers all warnings in the log, so a repeat for the second enemy, or a warning
        // about anything else, fails here.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, warning => warning.Contains("\"Hurts\"", StringComparison.Ordinal));
        Assert.Contains(warnings, warning => warning.Contains("\"Healthbars\"", StringComparison.Ordinal));
        Assert.Equal(2f, world.Kills);
        Assert.All(enemies, enemy => Assert.False(enemy.SceneObject.ActiveSelf));
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// Finds the bar by the target it follows. Single throws if the character has no bar or more
    /// than one, so each use also checks that there is exactly one.
    /// </summary>
    private static BaseWorldSpaceUIComponent<AttributeProgressBarPresenter> Bar(AttributeProgressBarWorldSpacePresenter bars, HealthbarComponent healthbar) =>
        bars.ActiveItems.Single(item => item.Target == healthbar.HealthbarTarget);

    private sealed class CountingMotor : IHapticsOutput
    {
        public int Pulses { get; private set; }

        /// <summary>
        /// Adds the pulses within the pattern, not the calls, so a total of 1 means one pattern of
        /// a single pulse.
        /// </summary>
        public void Play(IReadOnlyList<HapticPulse> pattern) => Pulses += pattern.Count;
    }
}
