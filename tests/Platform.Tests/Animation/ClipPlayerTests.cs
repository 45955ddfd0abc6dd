/*
 * Checks a ClipPlayer mostly by setting the Time of the state that Play returns, without stepping
 * the host. Setting the time does all the work at once: it raises the marks passed since the last
 * set, picks the frame, shows its sprite and moves the root motion target. The host's recorder was
 * subscribed first, so it hears an event before listeners added by a test. The last two tests
 * leave the player aside and ask a clip to list its own faults.
 */
using System.Numerics;
using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly AnimationTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Each step is one set of the time; its events are written after a colon, several with commas.</summary>
    [Theory]
    [InlineData(true, "0.2:start 0.6:mid 0.9: 1.3:start 1.5:mid", "forward through a wrap: the start mark fires again at 1")]
    [InlineData(true, "0.6:start,mid 0.3: 0.2: 0.55:mid", "backwards fires nothing; the mark passed again fires again")]
    [InlineData(true, "0.6:start,mid 0.6: 0.6:", "the same time again fires nothing")]
    [InlineData(true, "0.2:start 5.7:start,mid", "a jump of several plays fires each mark once")]
    [InlineData(true, "0.7:start,mid 2.1:mid,start", "a jump of over one play fires the last play's worth, in order")]
    [InlineData(false, "0.4:start 1.6:mid 2.5: 0.1: 0.7:mid", "a clip that does not loop fires past its end only once")]
    [InlineData(false, "0:start 0: 0.5:mid", "a mark at the start fires on the first set, however small")]
    public void Setting_the_time_fires_the_marks_it_passes(bool loop, string steps, string because)
    {
        // Nothing is cleared after Play, so an event raised by Play itself would be counted
        // against the first step.
        ClipState state = _host.Player.Play(AnimationTestHost.Clip(loop));
        foreach (string step in steps.Split(' '))
        {
            // "0.6:start,mid" sets 0.6 and expects two events, while "0.3:" leaves nothing after
            // the colon and expects none. In the looping jump from 0.7 to 2.1 only the last second
            // counts, from 1.1 on: "mid" at 1.5, then "start" at 2.
            string[] parts = step.Split(':');
            // The invariant culture keeps "0.2" readable on machines that write decimals with a
            // comma.
            state.Time = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            string[] expected = parts[1].Length == 0 ? [] : parts[1].Split(',');
            // TakeEvents empties the recorder, so each step is judged alone, and the comparison
            // covers the order too.
            Assert.True(expected.SequenceEqual(_host.TakeEvents()), $"{because}: at {parts[0]} expected [{parts[1]}]");
        }
    }

    /// <summary>
    /// Four frames share one second. A looping clip wraps, so 1.3 becomes 0.3 and shows frame 1,
    /// and -0.2 becomes 0.8 and shows frame 3; a clip that does not loop holds its last or first
    /// frame instead.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0)]
    [InlineData(true, 0.3f, 1)]
    [InlineData(true, 0.99f, 3)]
    [InlineData(true, 1.3f, 1)]
    [InlineData(true, -0.2f, 3)]
    [InlineData(false, 1.3f, 3)]
    [InlineData(false, -0.2f, 0)]
    public void The_renderer_shows_the_frame_of_the_time(bool loop, float time, int frame)
    {
        ClipState state = _host.Player.Play(AnimationTestHost.Clip(loop));

        state.Time = time;

        Assert.Equal(frame, state.FrameIndex);
        Assert.Equal("f" + frame, _host.Renderer.Sprite?.Name);
    }

    [Fact]
    public void Playing_another_clip_starts_it_from_zero_and_playing_the_same_clip_goes_on()
    {
        SpriteClip walk = AnimationTestHost.Clip(loop: true, "walk");
        SpriteClip idle = AnimationTestHost.Clip(loop: true, "idle");
        ClipState walking = _host.Player.Play(walk);
        walking.Time = 0.75f;

        // Playing the current clip again returns the same state and keeps its 0.75 s, so callers
        // may repeat Play without restarting it.
        Assert.Same(walking, _host.Player.Play(walk));
        Assert.Equal(0.75f, walking.Time);

        ClipState idling = _host.Player.Play(idle);
        Assert.False(walking.IsPlaying);
        Assert.True(idling.IsPlaying);
        Assert.Equal(0f, idling.Time);
        // The first frame is shown by Play itself; no time has been set and no step has run.
        Assert.Equal("f0", _host.Renderer.Sprite?.Name);

        _host.Events.Clear();
        ClipState again = _host.Player.Play(walk);
        // The player hands back the state it made earlier for this clip, but rewound. Its marks
        // are armed again too, so "start" fires at 0.1.
        Assert.Same(walking, again);
        Assert.Equal(0f, again.Time);
        again.Time = 0.1f;
        Assert.Equal(["start"], _host.TakeEvents());
    }

    [Fact]
    public void A_listener_that_switches_clips_drops_the_rest_of_that_step()
    {
        SpriteClip other = AnimationTestHost.Clip(loop: false, "other");
        _host.Player.EventRaised += name =>
        {
            if (name == "start")
            {
                _host.Player.Play(other);
            }
        };
        ClipState state = _host.Player.Play(AnimationTestHost.Clip(loop: false));

        // The set passes both marks, 0 and 0.5, but the listener changes clips during the first,
        // so "mid" is dropped. The single "start" also shows that playing the other clip raises
        // nothing by itself.
        state.Time = 0.8f;

        Assert.Equal(["start"], _host.TakeEvents());
        Assert.Same(other, _host.Player.CurrentState?.Clip);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear_the_event_even_one_that_leaves()
    {
        var heard = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action<string>? leaving = null;
        leaving = name =>
        {
            heard.Add("leaving " + name);
            _host.Player.EventRaised -= leaving!;
        };
        _host.Player.EventRaised += _ => throw new InvalidOperationException("boom");
        _host.Player.EventRaised += leaving;
        _host.Player.EventRaised += name => heard.Add("staying " + name);
        ClipState state = _host.Player.Play(AnimationTestHost.Clip(loop: true));

        state.Time = 0.6f;

        // Removing a listener during a raise must not make the next one miss that event, so
        // "staying start" follows "leaving start". The throwing listener stays subscribed and is
        // logged once for each of the two events.
        Assert.Equal(["leaving start", "staying start", "staying mid"], heard);
        Assert.Equal(["start", "mid"], _host.TakeEvents());
        Assert.Equal(
            ["InvalidOperationException in the animation event \"start\" of 'Hero': boom", "InvalidOperationException in the animation event \"mid\" of 'Hero': boom"],
            _host.Log.Entries.Where(e => e.Level == LogLevel.Exception).Select(e => e.Message));
    }

    /// <summary>
    /// Motion is 4 units per play of 1 s: 0.5 gives 2, 2.25 gives 9, and without looping 1.5 is
    /// held at the end and gives 4. Going back from 0.5 to 0.25 does not pull the target back, so
    /// it stays at 2.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 0.5f }, 2f)]
    [InlineData(true, true, new[] { 0.5f, 2.25f }, 9f)]
    [InlineData(true, false, new[] { 0.5f, 1.5f }, 4f)]
    [InlineData(true, true, new[] { 0.5f, 0.25f }, 2f)]
    [InlineData(false, true, new[] { 0.5f }, 0f)]
    public void Root_motion_moves_the_target_along_its_facing_only_while_switched_on(bool on, bool loop, float[] times, float expectedX)
    {
        var actor = new SceneObject("Actor");
        actor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // forward is +x
        // The target is a separate object, turned so that the clip's motion along z has to come
        // out along x.
        _host.Player.MotionTarget = actor.Transform;
        _host.Player.ApplyRootMotion = on;
        var clip = new SpriteClip { Name = "lunge", Frames = ["f0"], Length = 1f, Loop = loop, Motion = new Vector3(0f, 0f, 4f) };
        ClipState state = _host.Player.Play(clip);

        foreach (float time in times)
        {
            state.Time = time;
        }

        // Compared to four decimals, since the quarter turn is not exact in floats.
        Assert.Equal(expectedX, actor.Transform.Position.X, 4);
        Assert.Equal(0f, actor.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_frame_the_atlas_lacks_is_reported_once_and_keeps_the_sprite_before_it()
    {
        var clip = new SpriteClip { Name = "broken", Frames = ["f0", "nowhere"], Length = 1f, Loop = true };
        ClipState state = _host.Player.Play(clip);

        // Two frames share the second, so 0.6 and 1.6 both land on the missing frame 1. The second
        // visit must not warn again.
        state.Time = 0.6f;
        state.Time = 1.6f;

        Assert.Equal("f0", _host.Renderer.Sprite?.Name);
        string warning = Assert.Single(_host.Warnings);
        Assert.Contains("\"broken\"", warning);
        Assert.Contains("\"nowhere\"", warning);
    }

    [Fact]
    public void Without_a_renderer_or_an_atlas_the_time_still_runs_and_raises_events()
    {
        // This object gets no SpriteRenderer, and the atlas is taken away as well, so only time,
        // frame index and events are left to work.
        var bare = new SceneObject("Bare").AddComponent<ClipPlayer>();
        var heard = new List<string>();
        bare.EventRaised += heard.Add;
        Platform.Rendering.RenderWorld.Current.Atlas = null;

        ClipState state = bare.Play(AnimationTestHost.Clip(loop: false));
        state.Time = 0.6f;

        Assert.Null(bare.Renderer);
        Assert.Equal(2, state.FrameIndex);
        Assert.Equal(["start", "mid"], heard);
    }

    [Theory]
    [InlineData(new string[0], 1f, "", "it has no frames")]
    [InlineData(new[] { "f0", "" }, 1f, "", "frame 1 names no sprite")]
    [InlineData(new[] { "f0" }, 0f, "", "its length 0 is not a positive number of seconds")]
    [InlineData(new[] { "f0" }, float.NaN, "", "its length NaN is not a positive number of seconds")]
    [InlineData(new[] { "f0" }, 0.6f, "DROP_LOOT@0.9", "event \"DROP_LOOT\" at 0.9 s lies outside its 0.6 s")]
    [InlineData(new[] { "f0" }, 0.6f, "@0.1", "an event has no name")]
    public void A_clip_that_cannot_play_as_authored_names_its_fault(string[] frames, float length, string clipEvent, string problem)
    {
        // Each case carries a single fault, and the exact list below shows that it is reported
        // without others in its wake.
        var clip = new SpriteClip { Frames = [.. frames], Length = length };
        if (clipEvent.Length > 0)
        {
            string[] parts = clipEvent.Split('@');
            clip.Events.Add(new ClipEvent { Name = parts[0], Time = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) });
        }

        var problems = new List<string>();
        clip.CollectProblems(problems);

        Assert.Equal([problem], problems);
    }

    [Fact]
    public void A_sound_clip_has_no_problems()
    {
        var problems = new List<string>();
        // This clip lists "mid" before "start" and has a mark at exactly 0; neither counts as a
        // problem.
        AnimationTestHost.Clip(loop: true).CollectProblems(problems);
        Assert.Empty(problems);
    }
}
