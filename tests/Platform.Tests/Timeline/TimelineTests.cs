/*
 * Drives a TimelineDirector step by step and compares the exact order of clip events with an
 * expected list. Play hands tracks to the director, whose Play builds a Recorder for each clip
 * through RecordedClip; the Recorders then write their frames and stops to one shared trace. Take
 * empties that trace between phases, so a test checks only what happened since the last call.
 * Lines read as label, build number, event, local time and delta: "A2 frame 0 +0" is the first
 * frame of A's second build.
 */
using System.Globalization;
using Platform.Tests.Core;
using Platform.Timeline;

namespace Platform.Tests.Timeline;

public sealed class TimelineTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so summed times carry no rounding error and can be compared as
    /// text and with plain equality.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly TestHost _host = new();
    /// <summary>
    /// Shared by all clips of a test, which makes the order between clips and tracks visible, not
    /// just the order within one clip.
    /// </summary>
    private readonly List<string> _trace = [];
    private readonly TimelineDirector _director;

    public TimelineTests() => _director = new SceneObject("Stage").AddComponent<TimelineDirector>();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes "create", "frame" (local time and delta) and "stop" lines, with the clip's label and build.</summary>
    private sealed class Recorder : ClipBehaviour
    {
        public List<string> Trace = null!;
        public string Label = "";
        public int Build;
        public Action<TimelineFrame>? OnFrame;
        /// <summary>
        /// Set by the creation callback and read in CreatePlayable, which proves that the callback
        /// ran before the label and trace were filled in.
        /// </summary>
        public bool Made;

        public override void OnPlayableCreate(TimelineGraph graph) => Made = true;

        public override void ProcessFrame(in TimelineFrame frame)
        {
            Trace.Add(string.Format(CultureInfo.InvariantCulture, "{0}{1} frame {2} +{3}", Label, Build, frame.LocalTime, frame.DeltaTime));
            // Runs after the line is written, so a callback that throws or stops the director
            // still leaves its own frame in the trace.
            OnFrame?.Invoke(frame);
        }

        public override void OnClipStop(in TimelineFrame frame) =>
            Trace.Add(string.Format(CultureInfo.InvariantCulture, "{0}{1} stop {2}", Label, Build, frame.LocalTime));
    }

    private sealed class RecordedClip(List<string> trace, string label) : TimelineClipAsset
    {
        /// <summary>
        /// Raised on each build and copied into the behaviour, so the trace tells a reused
        /// behaviour (A1) from a rebuilt one (A2).
        /// </summary>
        public int Builds;
        public string Label { get; set; } = label;
        public Action<TimelineFrame>? OnFrame;

        public override ClipBehaviour CreatePlayable(TimelineGraph graph, TimelineClip clip)
        {
            trace.Add($"create {Label}");
            var behaviour = graph.CreatePlayable<Recorder>();
            // The behaviour has been told its playable is made before it gets the clip's data.
            trace.Add(behaviour.Made ? "made" : "not made");
            behaviour.Trace = trace;
            behaviour.Label = Label;
            behaviour.Build = ++Builds;
            behaviour.OnFrame = OnFrame;
            return behaviour;
        }
    }

    /// <summary>Renames its clips before the mixer builds them, as a track that hands its clips shared data.</summary>
    private sealed class PrefixTrack : TrackAsset
    {
        public override TrackMixer CreateTrackMixer(TimelineGraph graph)
        {
            foreach (TimelineClip clip in Clips)
            {
                // The prefix check keeps a label from becoming "wwA" when a mixer is created again
                // for the same clips.
                if (clip.Asset is RecordedClip recorded && !recorded.Label.StartsWith('w'))
                {
                    recorded.Label = "w" + recorded.Label;
                }
            }

            // The base method builds the clips, so the renaming must come first; the trace then
            // shows "create wA" and not "create A".
            return base.CreateTrackMixer(graph);
        }
    }

    private RecordedClip Clip(string label) => new(_trace, label);

    private static TimelineClip At(double start, double duration, TimelineClipAsset? asset) =>
        new() { DisplayName = "clip", Start = start, Duration = duration, Asset = asset };

    private void Play(params TrackAsset[] tracks)
    {
        _director.Asset = new TimelineAsset { Name = "stage", Tracks = [.. tracks] };
        _director.Play();
    }

    /// <summary>
    /// Returns a copy before clearing, because the list itself stays in use by the clips.
    /// </summary>
    private List<string> Take()
    {
        var taken = _trace.ToList();
        _trace.Clear();
        return taken;
    }

    [Fact]
    public void Clips_are_built_on_play_processed_while_the_time_is_inside_them_and_stopped_past_their_end_or_the_sequence_end()
    {
        Play(
            new PrefixTrack { Clips = [At(0, 0.5, Clip("A")), At(0.5, 0.25, Clip("B"))] },
            new TrackAsset { Clips = [At(0.25, 0.5, Clip("C"))] });

        // Building happens inside Play, before any step, and goes track by track.
        Assert.Equal(["create wA", "made", "create wB", "made", "create C", "made"], Take());
        // The steps fall at 0, 0.25, 0.5 and 0.75, the first with delta 0. A clip's end is
        // exclusive: at 0.5 A stops and B starts at local time 0. C began at 0.25, so it is then
        // at 0.25. The sequence ends at 0.75 with C (0.25 + 0.5), where B and C stop and the time
        // returns to 0.
        _host.Steps(4, Frame);
        Assert.Equal(
            [
                "wA1 frame 0 +0",
                "wA1 frame 0.25 +0.25", "C1 frame 0 +0.25",
                "wA1 stop 0.5", "wB1 frame 0 +0.25", "C1 frame 0.25 +0.25",
                "wB1 stop 0.25", "C1 stop 0.5",
            ],
            Take());
        Assert.False(_director.IsPlaying);
        Assert.Equal(0, _director.Time);
        _host.Step(Frame);
        Assert.Empty(Take());
    }

    [Fact]
    public void At_time_scale_zero_the_time_stands_still_and_the_clips_keep_playing()
    {
        Play(new TrackAsset { Clips = [At(0, 1, Clip("A"))] });
        // The first step plays time 0, so two steps leave the time at 0.25 and not at 0.5.
        _host.Steps(2, Frame);
        Take();

        Clock.TimeScale = 0f;
        // Frames still arrive while time is frozen, with the same local time and delta 0.
        _host.Steps(3, Frame);
        Assert.Equal(0.25, _director.Time);
        Assert.Equal(["A1 frame 0.25 +0", "A1 frame 0.25 +0", "A1 frame 0.25 +0"], Take());

        Clock.TimeScale = 1f;
        _host.Step(Frame);
        Assert.Equal(["A1 frame 0.5 +0.25"], Take());
        Assert.Equal(0.5, _director.Time);
    }

    [Fact]
    public void Stop_then_play_tells_the_playing_clips_and_builds_fresh_behaviours()
    {
        RecordedClip a = Clip("A");
        Play(new TrackAsset { Clips = [At(0, 1, a), At(0.75, 1, Clip("B"))] });
        _host.Steps(2, Frame);

        _director.Stop();
        Assert.False(_director.IsPlaying);
        // The repeated Stop and the repeated Play must change nothing: the trace holds one stop
        // and one set of new builds. B starts at 0.75 and was never reached, so it is built twice
        // but gets no stop.
        _director.Stop();
        _director.Play();
        _director.Play();
        _host.Step(Frame);

        Assert.Equal(
            ["create A", "made", "create B", "made", "A1 frame 0 +0", "A1 frame 0.25 +0.25", "A1 stop 0.25",
             "create A", "made", "create B", "made", "A2 frame 0 +0"],
            Take());
        Assert.Equal(2, a.Builds);
    }

    [Fact]
    public void Held_at_its_end_a_sequence_keeps_the_clips_that_reach_the_end_playing()
    {
        // The sequence is 0.5 long, set by Z. A ends earlier and is stopped at 0.25, but Z reaches
        // the end and keeps getting frames at 0.5 with delta 0, where a sequence that is not held
        // would stop it.
        _director.WrapMode = TimelineWrapMode.Hold;
        Play(new TrackAsset { Clips = [At(0, 0.25, Clip("A")), At(0, 0.5, Clip("Z"))] });
        Take();

        _host.Steps(5, Frame);

        Assert.Equal(
            ["A1 frame 0 +0", "Z1 frame 0 +0", "A1 stop 0.25", "Z1 frame 0.25 +0.25",
             "Z1 frame 0.5 +0.25", "Z1 frame 0.5 +0", "Z1 frame 0.5 +0"],
            Take());
        Assert.Equal(0.5, _director.Time);
        Assert.True(_director.IsPlaying);
    }

    [Fact]
    public void Switched_off_the_director_stops_its_clips_and_switched_on_it_goes_on_with_the_same_behaviours()
    {
        Play(new TrackAsset { Clips = [At(0, 2, Clip("A"))] });
        _host.Steps(2, Frame);
        Take();

        // Switching off stops the clip at 0.25, and the two steps meanwhile neither add lines nor
        // move the time. Switched on again, it continues at 0.5 with build number 1 and no new
        // create line.
        _director.SceneObject.SetActive(false);
        _host.Steps(2, Frame);
        _director.SceneObject.SetActive(true);
        _host.Step(Frame);
        // Destruction takes effect only during the next step: the clip still gets its frame at
        // 0.75 and is then stopped.
        SceneObject.Destroy(_director.SceneObject);
        _host.Step(Frame);

        Assert.Equal(["A1 stop 0.25", "A1 frame 0.5 +0.25", "A1 frame 0.75 +0.25", "A1 stop 0.75"], Take());
        Assert.False(_director.IsPlaying);
    }

    [Fact]
    public void A_failing_clip_is_logged_and_the_others_go_on()
    {
        RecordedClip failing = Clip("F");
        failing.OnFrame = _ => throw new InvalidOperationException("broken wave");
        // The middle clip has no asset, so one test covers both a clip that throws and one that
        // cannot be built; B after them must still play.
        Play(new TrackAsset { Name = "waves", Clips = [At(0, 1, failing), At(0, 1, null), At(0, 1, Clip("B"))] });
        Take();

        _host.Step(Frame);

        Assert.Equal(["F1 frame 0 +0", "B1 frame 0 +0"], Take());
        Assert.Equal(
            ["Timeline \"stage\" of 'Stage': a clip \"clip\" on track \"waves\" has no asset and is skipped."],
            _host.EntriesAt(LogLevel.Warning).Select(e => e.Message));
        Assert.Equal(
            ["InvalidOperationException in timeline \"stage\" of 'Stage', a frame of clip \"clip\": broken wave"],
            _host.EntriesAt(LogLevel.Exception).Select(e => e.Message));
    }

    [Fact]
    public void A_clip_that_stops_the_director_ends_that_frame()
    {
        RecordedClip stopper = Clip("S");
        // The stop comes in the middle of a frame. B, later on the track, gets no frame and hence
        // no stop, while A and S, already playing, are both stopped at local time 0. The second
        // step adds nothing.
        stopper.OnFrame = frame => frame.Director.Stop();
        Play(new TrackAsset { Clips = [At(0, 1, Clip("A")), At(0, 1, stopper), At(0, 1, Clip("B"))] });
        Take();

        _host.Steps(2, Frame);

        Assert.Equal(["A1 frame 0 +0", "S1 frame 0 +0", "A1 stop 0", "S1 stop 0"], Take());
        Assert.False(_director.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_sequence_is_reported()
    {
        // No asset has been assigned, so Play gives a warning and leaves the director stopped
        // instead of throwing.
        _director.Play();

        Assert.False(_director.IsPlaying);
        Assert.Equal(["Timeline director 'Stage' has no sequence to play."], _host.EntriesAt(LogLevel.Warning).Select(e => e.Message));
    }
}
