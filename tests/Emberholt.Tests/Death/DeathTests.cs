/*
 * Kills enemies and the player and checks what a death sets off, and that it does so once per
 * life. An enemy's death counts a kill, drops loot and returns the corpse to its pool; the
 * player's stops the stage and finishes the run half a second later. Deaths come through
 * world.Hit, which costs the enemy its alive tag, or world.InstantDeath, which leaves the tag in
 * place. Delays are pinned from both sides by one advance that stops just short and another that
 * goes just past.
 */
using Platform;
using Platform.Physics;
using Platform.Timeline;
using Vendrake.RPG.Animations;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Death;

public sealed class DeathTests
{
    [Fact]
    public void An_enemy_dies_once_per_life_counting_one_kill_dropping_its_loot_once_and_going_back_to_its_pool()
    {
        using var world = new LifeWorld();
        var ghoul = world.Spawn("Ghoul", LifeWorld.OutOfReach);
        var death = ghoul.GetComponentFromLocator<DeathComponent>()!;
        var agent = ghoul.GetComponent<Platform.Navigation.PathAgent>()!;

        world.Hit(ghoul, 1000f, world.Player);

        // No time has been advanced yet, so these effects have to happen within the hit itself.
        Assert.True(death.IsDead);
        Assert.False(ghoul.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(world.Holds(ghoul, TagID.Status_Immobilized));
        Assert.False(agent.Enabled);
        Assert.Equal(1f, world.Kills);
        var animation = ghoul.GetComponentFromLocator<CharacterAnimationComponent>()!;
        Assert.Equal("Ghoul_Death", animation.CustomActionAnimationEntity?.Name);

        // Nothing more this life: neither another hit, nor the instant death, nor a second loss of the alive tag.
        world.Hit(ghoul, 1000f, world.Player);
        world.InstantDeath(ghoul);
        world.Advance(0.3f);
        Assert.Equal(1f, world.Kills);
        Assert.True(ghoul.SceneObject.ActiveSelf);
        // Taken while the corpse is still lying there; the count is compared again after it has
        // gone, to show that leaving drops nothing more.
        var drops = world.Pickups();
        Assert.Contains(drops, pickup => pickup is XPItem);

        // Brings the total to 0.65 seconds, past the end of the death clip.
        world.Advance(0.35f);
        Assert.False(ghoul.SceneObject.ActiveSelf);
        Assert.Equal(drops.Count, world.Pickups().Count);

        // The pool hands the corpse out again, and its next life ends once more.
        var again = world.Spawn("Ghoul", LifeWorld.OutOfReach);
        // The same object comes back, so the death and agent variables fetched for the first life
        // also describe the second.
        Assert.Same(ghoul, again);
        Assert.False(death.IsDead);
        Assert.False(world.Holds(again, TagID.Status_Immobilized));
        Assert.True(agent.Enabled);
        world.Hit(again, 1000f, world.Player);
        Assert.Equal(2f, world.Kills);
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// Health and NoDeathClip both die by a hit, the latter with its death animation cleared first;
    /// InstantDeath goes round health altogether.
    /// </summary>
    public enum Killing { Health, InstantDeath, NoDeathClip }

    [Theory]
    // How the enemy dies, whether it still holds its alive tag, seconds after which it is still there, and by which it has gone.
    [InlineData(Killing.Health, false, 0.55f, 0.65f)]
    [InlineData(Killing.InstantDeath, true, 0f, 0f)]
    [InlineData(Killing.NoDeathClip, false, 0f, 0f)]
    public void The_corpse_stays_while_its_death_clip_plays_and_goes_at_once_without_one(Killing killing, bool stillAlive, float stillThere, float gone)
    {
        using var world = new LifeWorld();
        var ghoul = world.Spawn("Ghoul", LifeWorld.OutOfReach);
        var animation = ghoul.GetComponentFromLocator<CharacterAnimationComponent>()!;
        var death = ghoul.GetComponentFromLocator<DeathComponent>()!;
        if (killing == Killing.NoDeathClip) death.DeathAnimation = null;

        if (killing == Killing.InstantDeath) world.InstantDeath(ghoul);
        else world.Hit(ghoul, 1000f);

        // The instant death counts its kill although the alive tag is still held, so the kill
        // cannot depend on losing that tag.
        Assert.Equal(stillAlive, world.Holds(ghoul, TagID.Status_IsAlive));
        Assert.Equal(1f, world.Kills);
        // Zero means the corpse must be gone as soon as the killing call returns, with no time
        // advanced. For Health it is still there at 0.55 seconds and gone by 0.65.
        if (stillThere > 0f)
        {
            world.Advance(stillThere);
            Assert.True(ghoul.SceneObject.ActiveSelf);
            Assert.Equal(CharacterAnimationState.CustomAction, animation.State);
            world.Advance(gone - stillThere);
        }

        Assert.False(ghoul.SceneObject.ActiveSelf);
        Assert.False(animation.Initialized);
        Assert.Empty(world.Host.Errors());
    }

    [Theory]
    // The instant death keeps the corpse from being taken away before the end-of-run window has read the pawn's coins.
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_players_death_stops_the_stage_and_finishes_the_run_once_half_a_second_later_leaving_the_banking_to_the_end_of_run_window(bool instantDeath, bool withStage)
    {
        using var world = new LifeWorld();
        var stage = withStage ? PlayingStage() : null;
        // Gives the player something to bank, so that a count of zero below means nothing was
        // banked, not that there was nothing to bank.
        world.Attribute(world.Player, AttributeID.Coins).SetCurrentValue(37.8f);
        var banked = 0;
        world.Wallet.OnItemCountChanged += (_, _) => banked++;

        if (instantDeath) world.InstantDeath(world.Player);
        else world.Hit(world.Player, 1000f);
        // Once: a further death ends nothing more.
        world.InstantDeath(world.Player);
        world.Hit(world.Player, 1000f);

        // The pattern is false for null too, so the row without a stage passes here.
        Assert.False(stage is { IsPlaying: true });
        world.Advance(0.45f);
        Assert.Equal((GameStatus.Active, 1f), (world.State.Status, Clock.TimeScale));
        Assert.True(SceneObject.IsAlive(world.Player.SceneObject));

        // From 0.45 to 0.55 seconds, across the half second at which the run finishes and time
        // stops.
        world.Advance(0.1f);
        Assert.Equal((GameStatus.Finshed, 0f), (world.State.Status, Clock.TimeScale));
        Assert.Equal(0, banked);

        // Nor does time going on again.
        Clock.TimeScale = 1f;
        // Time runs again for a full second, twice the delay, so a second ending or a late banking
        // would have room to show.
        world.Advance(1f);
        Assert.Equal((0, GameStatus.Finshed), (banked, world.State.Status));
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void The_run_ends_on_the_scene_even_when_the_dead_players_object_is_gone_before()
    {
        using var world = new LifeWorld();
        world.Hit(world.Player, 1000f);

        // Destroyed before the half second is up, so the pending end of the run must not hang on
        // the player's object.
        SceneObject.Destroy(world.Player.SceneObject);
        world.Advance(0.6f);

        Assert.Equal((GameStatus.Finshed, 0f), (world.State.Status, Clock.TimeScale));
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void An_enemys_death_ends_no_run_and_the_players_counts_no_kill()
    {
        using var world = new LifeWorld();
        var ghoul = world.Spawn("Ghoul", LifeWorld.OutOfReach);

        world.Hit(ghoul, 1000f);
        // Twice the delay after which a player's death would have finished the run.
        world.Advance(1f);
        Assert.Equal(GameStatus.Active, world.State.Status);

        world.Hit(world.Player, 1000f);
        // The one kill is the ghoul's; the player's death adds nothing to it.
        Assert.Equal(1f, world.Kills);
    }

    /// <summary>
    /// Builds a director playing a single clip of 60 seconds, far longer than the test runs, so it
    /// does not stop by running out. The assertion before returning matters: a director that had
    /// not started would make the check that death stops it pass for nothing.
    /// </summary>
    private static TimelineDirector PlayingStage()
    {
        var director = new SceneObject("StageDirector").AddComponent<TimelineDirector>();
        var track = new TrackAsset();
        track.Clips.Add(new TimelineClip { Start = 0, Duration = 60, Asset = new IdleClip() });
        director.Asset = new TimelineAsset();
        director.Asset.Tracks.Add(track);
        director.Play();
        Assert.True(director.IsPlaying);
        return director;
    }

    /// <summary>
    /// Gives the track its length while its behaviour does nothing to the scene.
    /// </summary>
    private sealed class IdleClip : TimelineClipAsset
    {
        public override ClipBehaviour CreatePlayable(TimelineGraph graph, TimelineClip clip) => graph.CreatePlayable<Still>();
    }

    private sealed class Still : ClipBehaviour;
}
