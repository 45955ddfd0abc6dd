/*
 * Checks how a character's animation component chooses between idle, movement and a custom action,
 * and how it drives the clip's time from the game clock. A test sets the movement or starts an
 * action, steps frames of 0.25 s, then compares the whole trace, so the order of state changes,
 * events and clip times all count. Within a frame, state changes and events come before the clip
 * time, which is written once the step is over. The second class builds its characters with parts
 * left out.
 */
using Platform;
using Vendrake.Animations;
using Vendrake.Animations.ClipPlayer;
using Vendrake.RPG.Animations;

namespace Vendrake.Tests.Animation;

public sealed class CharacterAnimationComponentTests : IDisposable
{
    private readonly AnimatedCharacter _hero = new();

    public void Dispose() => _hero.Dispose();

    /// <summary>
    /// Idle is the starting state, so the first frame reports no change and already shows 0.25,
    /// while a state entered during a frame shows its clip at 0. At speed 2 a frame moves the
    /// attack by 0.5, giving 0, 0.5 and 1. The fourth frame returns to walking, as the character is
    /// still moving then.
    /// </summary>
    [Fact]
    public void Idle_movement_a_custom_action_and_back_each_restart_their_clip_from_the_game_clock()
    {
        _hero.Step();
        _hero.Movement.Moving = true;
        _hero.Step(2);
        _hero.Animation.PlayCustomAction(_hero.Attack, 2f);
        _hero.Step(4);
        _hero.Movement.Moving = false;
        _hero.Step();

        Assert.Equal(
            [
                "idle 0.25",
                "state Movement", "walk 0", "walk 0.25",
                "state CustomAction", "event HIT", "attack 0", "attack 0.5", "event ANIMATION_DONE", "attack 1",
                "state Movement", "walk 0",
                "state Idle", "idle 0",
            ],
            _hero.TakeTrace());
        Assert.Equal(CharacterAnimationState.Idle, _hero.Animation.State);
        // An action that ran to its end keeps its entity and speed; compare StopCustomAction,
        // which clears the entity.
        Assert.Same(_hero.Attack, _hero.Animation.CustomActionAnimationEntity);
        Assert.Equal(2f, _hero.Animation.CustomAnimationSpeed);
    }

    /// <summary>
    /// Two frames after the second call are 0.5 s, so speed 2 gives 1 and speed 0.5 gives 0.25.
    /// Zero, negative and NaN speeds all count as 1 and give 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, "attack 1")]
    [InlineData(0.5f, "attack 0.25")]
    [InlineData(0f, "attack 0.5")]
    [InlineData(-3f, "attack 0.5")]
    [InlineData(float.NaN, "attack 0.5")]
    public void A_custom_action_runs_at_its_speed_and_one_of_zero_or_below_at_one(float speed, string afterHalfASecond)
    {
        // Started over an action already playing, the state does not change, so the clock runs from the call.
        _hero.Animation.PlayCustomAction(_hero.Attack, 1f);
        _hero.Step();
        _hero.Animation.PlayCustomAction(_hero.Attack, speed);
        _hero.Step(2);

        Assert.Equal(afterHalfASecond, _hero.Playing);
    }

    [Fact]
    public void A_second_custom_action_restarts_the_clip_from_its_start_without_a_state_change()
    {
        // The restart shows 0.25 on its first frame, not 0, because without a state change the
        // clock runs from the call. HIT, at time 0, is raised again all the same.
        _hero.Animation.PlayCustomAction(_hero.Attack, 1f);
        _hero.Step(2);
        _hero.Animation.PlayCustomAction(_hero.Attack, 1f);
        _hero.Step(2);

        Assert.Equal(
            ["state CustomAction", "event HIT", "attack 0", "attack 0.25", "event HIT", "attack 0.25", "attack 0.5"],
            _hero.TakeTrace());
    }

    [Fact]
    public void Other_events_are_only_relayed_and_a_stopped_action_gives_way_on_the_next_frame()
    {
        _hero.Animation.PlayCustomAction(_hero.Attack, 1f);
        _hero.Step();
        _hero.Handler.InvokeAnimationEvent("DROP_LOOT");
        _hero.Step();
        // Stopping writes nothing to the trace by itself; the change to Idle comes with the next
        // step.
        _hero.Animation.StopCustomAction();
        _hero.Step();

        Assert.Equal(
            ["state CustomAction", "event HIT", "attack 0", "event DROP_LOOT", "attack 0.25", "state Idle", "idle 0"],
            _hero.TakeTrace());
        Assert.Null(_hero.Animation.CustomActionAnimationEntity);
    }

    [Fact]
    public void While_the_game_is_paused_the_clip_time_stays_where_it_was()
    {
        _hero.Animation.PlayCustomAction(_hero.Attack, 1f);
        _hero.Step(2);
        // With the time scale at 0 the three frames still run and each writes 0.25. The scale must
        // go back to 1 before the last step, which then moves on by one frame to 0.5 with no jump
        // for the pause.
        Clock.TimeScale = 0f;
        _hero.Step(3);
        Clock.TimeScale = 1f;
        _hero.Step();

        Assert.Equal(["state CustomAction", "event HIT", "attack 0", "attack 0.25", "attack 0.25", "attack 0.25", "attack 0.25", "attack 0.5"],
            _hero.TakeTrace());
    }

    [Fact]
    public void Deinitialising_clears_the_action_and_the_relay_so_a_pooled_character_starts_afresh()
    {
        _hero.Movement.Moving = true;
        _hero.Animation.PlayCustomAction(_hero.Attack, 1f);
        _hero.Step();
        // After this the first DROP_LOOT is not relayed, and the next frame still reads "attack 0"
        // because the clip player keeps its clip while nothing drives it. Once initialised again,
        // the component relays the second DROP_LOOT and goes to Movement instead of resuming the
        // attack.
        _hero.Actor.Deinitialize();
        _hero.Handler.InvokeAnimationEvent("DROP_LOOT");
        _hero.Step();
        _hero.Actor.Initialize();
        _hero.Handler.InvokeAnimationEvent("DROP_LOOT");
        _hero.Step();

        Assert.Equal(
            ["state CustomAction", "event HIT", "attack 0", "attack 0", "event DROP_LOOT", "state Movement", "walk 0"],
            _hero.TakeTrace());
    }

    [Fact]
    public void The_actor_finds_it_as_its_clip_player_component_and_its_event_relay()
    {
        Assert.Same(_hero.Animation, _hero.Actor.GetComponentFromLocator<CharacterAnimationComponent>());
        Assert.Same(_hero.Animation, _hero.Actor.GetComponentFromLocator<ClipPlayerActorComponent>());
        Assert.Same(_hero.Animation, _hero.Actor.GetComponentFromLocator<IAnimationEventsHandler>());
    }

    [Fact]
    public void SetCustomAction_is_logged_with_the_entity_name_when_the_log_is_on()
    {
        _hero.Animation.LogEnabled = true;
        _hero.Animation.SetCustomAction(_hero.Attack);
        // A null entity is accepted and logged with an empty name.
        _hero.Animation.SetCustomAction(null);

        Assert.Equal(["SetCustomAction: Attack", "SetCustomAction: "],
            _hero.Host.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }
}

public sealed class CharacterAnimationFallbackTests
{
    /// <summary>
    /// In the last case the movement says it is moving, but the animation component was not given
    /// it, so the state stays Idle.
    /// </summary>
    [Theory]
    [InlineData(true, true, CharacterAnimationState.Movement)]
    [InlineData(true, false, CharacterAnimationState.Idle)]
    [InlineData(false, true, CharacterAnimationState.Idle)]
    public void Movement_reported_by_the_movement_component_chooses_the_state(bool withMovement, bool moving, CharacterAnimationState expected)
    {
        using var hero = new AnimatedCharacter(withMovement);
        hero.Movement.Moving = moving;

        hero.Step();

        Assert.Equal(expected, hero.Animation.State);
    }

    [Fact]
    public void A_state_without_a_clip_plays_nothing_new_and_a_missing_clip_player_stops_the_step()
    {
        // Without an idle clip the state still changes, but the walk clip stays on the player,
        // held at 0. With the player removed, the last step makes no state change although the
        // character moves. The trace can still read "walk 0" because the character keeps its own
        // reference to the player.
        using var hero = new AnimatedCharacter(withIdle: false);
        hero.Movement.Moving = true;
        hero.Step();
        hero.Movement.Moving = false;
        hero.Step(2);
        hero.Animation.ClipPlayer = null;
        hero.Movement.Moving = true;
        hero.Step();

        Assert.Equal(["state Movement", "walk 0", "state Idle", "walk 0", "walk 0", "walk 0"], hero.TakeTrace());
        Assert.Equal(CharacterAnimationState.Idle, hero.Animation.State);
    }
}
