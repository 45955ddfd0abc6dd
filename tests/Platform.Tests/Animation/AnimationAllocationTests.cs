/*
 * Measures the managed memory allocated by running animation frames and requires it to be zero.
 * The single test builds twenty animators with clip players and a director with fifty overlapping
 * clips, runs twenty frames to warm up, then compares the thread's allocation counter around sixty
 * more. The closing checks prove that events were raised and the director was still playing, so an
 * idle scene cannot pass.
 */
using Platform.Animation;
using Platform.Timeline;

namespace Platform.Tests.Animation;

/// <summary>Warm frames of animators, clip players and a director allocate nothing (a correctness check, not a timing).</summary>
public sealed class AnimationAllocationTests : IDisposable
{
    private readonly AnimationTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only adds to integers, so the behaviour allocates nothing of its own during the measured
    /// frames.
    /// </summary>
    private sealed class Counter : ClipBehaviour
    {
        public int Frames;
        public int Stops;

        public override void ProcessFrame(in TimelineFrame frame) => Frames++;

        public override void OnClipStop(in TimelineFrame frame) => Stops++;
    }

    private sealed class CountedClip : TimelineClipAsset
    {
        public override ClipBehaviour CreatePlayable(TimelineGraph graph, TimelineClip clip) => graph.CreatePlayable<Counter>();
    }

    [Fact]
    public void Warm_frames_with_events_transitions_and_clip_changes_allocate_nothing()
    {
        int heard = 0;
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var obj = new SceneObject("Walker" + i);
            obj.AddComponent<Platform.Rendering.SpriteRenderer>();
            var player = obj.AddComponent<ClipPlayer>();
            player.EventRaised += _ => heard++;
            var animator = obj.AddComponent<Animator>();
            animator.DefineBool("Moving");
            AnimatorLayer layer = animator.AddLayer(player);
            AnimatorState idle = layer.AddState("Idle", AnimationTestHost.Clip(loop: true, "idle"));
            AnimatorState walk = layer.AddState("Walk", AnimationTestHost.Clip(loop: true, "walk"), speed: 1.5f);
            idle.AddTransition(walk, "Moving", true);
            walk.AddTransition(idle, "Moving", false);
            animators.Add(animator);
        }

        var clips = new List<TimelineClip>();
        for (int i = 0; i < 50; i++)
        {
            // A clip starts every 0.5 s and lasts 2 s, so up to four run at once and the set keeps
            // changing.
            clips.Add(new TimelineClip { Start = i * 0.5, Duration = 2, Asset = new CountedClip() });
        }

        var director = new SceneObject("Stage").AddComponent<TimelineDirector>();
        director.Asset = new TimelineAsset { Tracks = [new TrackAsset { Clips = clips }] };
        director.Play();

        int frame = 0;
        // Warm-up and measurement share this function and its counter, so both do the same kind of
        // work.
        void Frame()
        {
            frame++;
            // Flips at frames 7 and 14 take both transitions during warm-up; frames 21 to 77 add
            // nine more while measuring.
            if (frame % 7 == 0)
            {
                // Looping over a List uses a struct enumerator, which allocates nothing.
                foreach (Animator animator in animators)
                {
                    animator.SetBool("Moving", !animator.GetBool("Moving"));
                }
            }

            _host.Step();
        }

        // First-time costs, such as growing buffers, fall in these frames and stay out of the
        // count.
        for (int i = 0; i < 20; i++)
        {
            Frame();
        }

        // Counts this thread only, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Includes the events heard during warm-up. The message is built after the measurement, so
        // its text does not count.
        Assert.True(heard > 200, $"only {heard} events: the frames did not exercise the clips' marks");
        Assert.True(director.IsPlaying);
    }
}
