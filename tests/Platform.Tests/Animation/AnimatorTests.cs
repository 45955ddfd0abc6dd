/*
 * Runs an Animator through whole host steps of 0.25 s and checks the state it reports against the
 * time, sprite and events of the clip player it drives. The constructor builds one layer with
 * three states on the host's player, and xUnit makes a new instance for each test, so parameters
 * and times start afresh. Tests set a parameter or call Play, then step the host, because the
 * change of state is looked for after a step. Clip times are binary fractions, which lets them be
 * compared without a tolerance.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly AnimationTestHost _host = new();
    private readonly Animator _animator;
    private readonly AnimatorLayer _layer;
    private readonly AnimatorState _idle;
    private readonly AnimatorState _walk;
    private readonly AnimatorState _attack;

    /// <summary>Idle (loop) goes to walk while "Moving" and back when not; attack (once, speed 2) only by name.</summary>
    public AnimatorTests()
    {
        // The animator joins the player's own object, so its warnings name 'Hero'.
        _animator = _host.Player.SceneObject.AddComponent<Animator>();
        _animator.DefineBool("Moving");
        _layer = _animator.AddLayer(_host.Player);
        _idle = _layer.AddState("Idle", AnimationTestHost.Clip(loop: true, "idle"));
        _walk = _layer.AddState("Walk", AnimationTestHost.Clip(loop: true, "walk"));
        _attack = _layer.AddState("Attack", AnimationTestHost.Clip(loop: false, "attack"), speed: 2f);
        _idle.AddTransition(_walk, "Moving", true);
        _walk.AddTransition(_idle, "Moving", false);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Needs a state to be playing already; before the first step has entered one, the dereference
    /// may throw.
    /// </summary>
    private float ClipTime => _host.Player.CurrentState!.Time;

    [Fact]
    public void A_layer_starts_in_its_first_state_and_runs_its_clip_in_scaled_time()
    {
        // The step that enters Idle leaves its time at 0, so the three steps after it give 0.75
        // and not 1.
        _host.Step();
        Assert.Equal("Idle", _animator.GetStateName(0));
        Assert.Same(_idle.Clip, _host.Player.CurrentState?.Clip);

        _host.Step(3);
        Assert.Equal(0.75f, ClipTime);

        Clock.TimeScale = 0f;
        _host.Step(4);
        Assert.Equal(0.75f, ClipTime);
        Clock.TimeScale = 1f;
        // Time resumes from the held 0.75 and reaches 1.25. A looping clip's time is not wrapped;
        // only the frame is, as 0.25 into the second play is frame 1.
        _host.Step(2);
        Assert.Equal(1.25f, ClipTime);
        Assert.Equal(1, _host.Player.CurrentState!.FrameIndex);
    }

    [Fact]
    public void Bool_parameters_move_between_states_each_entered_from_its_start()
    {
        _host.Step(2);
        _animator.SetBool("Moving", true);
        // The step that takes the transition enters Walk at 0 without advancing it; three more
        // steps then give 0.75.
        _host.Step();
        Assert.Equal("Walk", _animator.GetStateName(0));
        Assert.Equal(0f, ClipTime);

        _host.Step(3);
        Assert.Equal(0.75f, ClipTime);
        Assert.True(_animator.GetBool("Moving"));

        _animator.SetBool("Moving", false);
        _host.Step();
        Assert.Equal("Idle", _animator.GetStateName(0));
        Assert.Equal(0f, ClipTime);
        Assert.Equal("f0", _host.Renderer.Sprite?.Name);
    }

    /// <summary>
    /// The clip lasts 1 s, so the fraction equals seconds, and speed 2 turns a 0.25 s step into 0.5
    /// s. Starting at 0.5 still fires "mid", as a mark exactly at the start counts; starting at
    /// 0.75 has passed both marks, and the time runs on to 1.25 beyond the end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, new[] { "start", "mid" })]
    [InlineData(0.5f, 1f, new[] { "mid" })]
    [InlineData(0.75f, 1.25f, new string[0])]
    public void Playing_a_state_by_name_starts_it_at_a_fraction_of_its_clip(float normalizedTime, float afterTwoFrames, string[] events)
    {
        _host.Step();
        _host.Events.Clear();

        _animator.Play("Attack", 0, normalizedTime);
        _host.Step();
        Assert.Equal(normalizedTime, ClipTime);
        _host.Step();

        Assert.Equal("Attack", _animator.GetStateName(0));
        Assert.Equal(afterTwoFrames, ClipTime);
        Assert.Equal(events, _host.TakeEvents());
    }

    [Fact]
    public void Unknown_states_layers_and_parameters_are_reported_and_change_nothing()
    {
        // The transition wants false, so treating an undefined parameter as false would wrongly
        // send Idle to Attack.
        _idle.AddTransition(_attack, "Stunned", false);
        _host.Step();

        _animator.Play("Fly", 0, 0f);
        _animator.Play("Walk", 3, 0f);
        _animator.SetBool("Flying", true);
        bool flying = _animator.GetBool("Flying");
        _host.Step();

        Assert.False(flying);
        Assert.Equal("Idle", _animator.GetStateName(0));
        Assert.Null(_animator.GetStateName(3));
        // The list is exact: two steps report the dead transition only once, SetBool and GetBool
        // each give a "Flying" line, and asking for the name of layer 3 returns null without a
        // warning.
        Assert.Equal(
            [
                "Animator of 'Hero': the transition from \"Idle\" to \"Attack\" waits on the bool parameter \"Stunned\", which is not defined, so it is never taken.",
                "Animator of 'Hero' has no state \"Fly\" on layer 0.",
                "Animator of 'Hero' has no layer 3 to play \"Walk\" on.",
                "Animator of 'Hero' has no bool parameter \"Flying\".",
                "Animator of 'Hero' has no bool parameter \"Flying\".",
            ],
            _host.Warnings);
    }

    [Fact]
    public void The_root_motion_switch_reaches_every_layer_including_one_added_later()
    {
        _animator.ApplyRootMotion = true;
        var second = new SceneObject("Shadow").AddComponent<ClipPlayer>();
        // The switch is already on here, so the new layer's player must receive it when the layer
        // is added, with no step in between.
        _animator.AddLayer(second);

        Assert.True(_host.Player.ApplyRootMotion);
        Assert.True(second.ApplyRootMotion);
        _animator.ApplyRootMotion = false;
        Assert.False(second.ApplyRootMotion);
    }

    [Fact]
    public void States_are_unique_per_layer_and_transitions_stay_on_their_layer()
    {
        // A second "Idle" is accepted because names need only be unique within a layer. It then
        // serves as a transition target from the wrong layer, which is refused while wiring.
        AnimatorState other = _animator.AddLayer(new SceneObject("Other").AddComponent<ClipPlayer>())
            .AddState("Idle", AnimationTestHost.Clip(loop: true));

        Assert.Throws<ArgumentException>(() => _layer.AddState("Walk", AnimationTestHost.Clip(loop: true)));
        Assert.Throws<ArgumentException>(() => _idle.AddTransition(other, "Moving", true));
    }
}
