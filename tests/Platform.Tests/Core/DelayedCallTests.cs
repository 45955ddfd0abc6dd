/*
 * Checks when delayed calls run, in which order, and what stops them. Calls are scheduled through
 * an owner component or directly on the scene's scheduler, the host then steps frames, and the
 * callbacks leave their traces in a list that is compared with the expected one. The last test
 * does this on a large scale, keeping a plain list of pending calls beside the real scheduler and
 * comparing the two after every frame.
 */
using Platform;

namespace Platform.Tests.Core;

public sealed class DelayedCallTests : IDisposable
{
    readonly TestHost host = new();
    readonly List<string> calls = [];
    readonly Owner owner = new SceneObject("owner").AddComponent<Owner>();

    sealed class Owner : Component;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.3f, 3)]
    [InlineData(0f, 1)]
    [InlineData(-2f, 1)]
    public void A_call_runs_at_the_first_frame_whose_scaled_time_reaches_its_due_time(float seconds, int frame)
    {
        // The callback records the frame it runs in. A delay of 0.3 is reached at frame 3, while
        // zero and negative delays both wait for frame 1 instead of running inside CallAfter.
        owner.CallAfter(seconds, () => calls.Add($"@{Clock.FrameCount}"));
        host.Steps(5);
        Assert.Equal([$"@{frame}"], calls);
    }

    [Fact]
    public void Calls_run_earliest_due_first_then_in_scheduling_order()
    {
        // Raises the cap on a frame's time above the one-second step, so that all three calls fall
        // due in the same frame and only their order is tested.
        Clock.MaxDeltaTime = 5f;
        owner.CallAfter(0.5f, () => calls.Add("late"));
        owner.CallAfter(0.2f, () => calls.Add("early"));
        owner.CallAfter(0.2f, () => calls.Add("early2"));
        host.Step(1f);
        Assert.Equal(["early", "early2", "late"], calls);
    }

    [Fact]
    public void Cancelled_calls_and_calls_of_destroyed_owners_never_run()
    {
        var cancelled = owner.CallAfter(0.1f, () => calls.Add("cancelled"));
        var other = new SceneObject("other").AddComponent<Owner>();
        other.CallAfter(0.1f, () => calls.Add("orphan"));
        // Scheduled without an owner component, so neither the cancel nor the destroyed object
        // touches it; it shows that the other two were dropped individually.
        var scene = SceneManager.Scheduler.CallAfter(0.1f, () => calls.Add("scene"));

        owner.CancelCall(cancelled);
        SceneObject.DestroyImmediate(other.SceneObject);
        Assert.False(SceneManager.Scheduler.IsPending(cancelled));
        Assert.True(SceneManager.Scheduler.IsPending(scene));
        host.Steps(3);
        Assert.Equal(["scene"], calls);
        Assert.False(SceneManager.Scheduler.Cancel(scene)); // already ran
    }

    [Fact]
    public void A_call_may_cancel_a_later_one_and_schedule_new_ones_without_running_them_in_the_same_frame()
    {
        // Declared ahead of the first callback so that the lambda can capture it. The handle is
        // assigned before any frame runs, so the callback cancels the real one.
        DelayedCallHandle second = default;
        owner.CallAfter(0.1f, () =>
        {
            calls.Add("first");
            owner.CancelCall(second);
            owner.CallAfter(0f, () => calls.Add($"chained@{Clock.FrameCount}"));
        });
        second = owner.CallAfter(0.1f, () => calls.Add("second"));
        host.Steps(3);
        // The chained call has no delay and is made during frame 1, yet runs in frame 2.
        Assert.Equal(["first", "chained@2"], calls);
    }

    [Fact]
    public void Scaled_calls_stand_still_at_time_scale_zero_and_an_exception_ends_only_that_call()
    {
        // Five frames pass without scaled time moving, so neither call falls due; both do in the
        // first frame after the scale is restored.
        Clock.TimeScale = 0f;
        owner.CallAfter(0.1f, () => throw new InvalidOperationException("bad call"));
        owner.CallAfter(0.1f, () => calls.Add("next"));
        host.Steps(5);
        Assert.Empty(calls);
        Clock.TimeScale = 1f;
        host.Step();
        Assert.Equal(["next"], calls);
        Assert.Contains(host.EntriesAt(LogLevel.Exception), e => e.Message.Contains("owner") && e.Message.Contains("bad call"));
    }

    [Theory]
    [InlineData(5, 27, 45)]
    [InlineData(7, 3, 45)]
    [InlineData(9, 3, 5)]
    [InlineData(11, 12, 20)]
    public void A_crowd_of_calls_mostly_cancelled_and_rescheduled_runs_exactly_the_live_ones_in_order(int seed, int delays, int cancels)
    {
        // Most calls are cancelled long before they are due, as hit numbers are when the next hit comes, so the
        // scheduler's leftovers pile up and are swept while calls keep being made and run. A few delays in use put
        // every call in a queue of its delay; many put some in the heap as well; the time scale stops now and then.
        var random = new Random(seed);
        var model = new List<(long Id, double Due, bool Cancelled)>();
        var handles = new List<DelayedCallHandle>();
        var ran = new List<long>();
        for (int frame = 0; frame < 40; frame++)
        {
            for (int i = 0; i < 50; i++)
            {
                // Multiples of 0.05 starting at -0.1: with 5 delays the range ends at 0.1, with 27
                // at 1.2.
                float seconds = (random.Next(delays) - 2) * 0.05f;
                // Captured by the callback and filled in from the handle just below. That is early
                // enough, because the callback runs only in a later step.
                long id = 0;
                var handle = (random.Next(3) == 0 ? SceneManager.Scheduler.CallAfter(seconds, () => ran.Add(id)) : owner.CallAfter(seconds, () => ran.Add(id)));
                id = handle.Id;
                model.Add((id, Clock.TimeAsDouble + seconds, false));
                handles.Add(handle);
            }
            for (int i = 0; i < cancels; i++)
            {
                int pick = random.Next(handles.Count);
                // The pick may have run or been cancelled in an earlier frame, which gives -1
                // here. Such a handle is not pending, so the index goes unused.
                int index = model.FindIndex(m => m.Id == handles[pick].Id);
                bool wasPending = SceneManager.Scheduler.IsPending(handles[pick]);
                Assert.Equal(wasPending, SceneManager.Scheduler.Cancel(handles[pick]));
                if (wasPending)
                    model[index] = model[index] with { Cancelled = true };
            }

            ran.Clear();
            // Frames 3, 10, 17 and so on stop scaled time. Calls with a zero or negative delay are
            // still due in them.
            Clock.TimeScale = frame % 7 == 3 ? 0f : 1f;
            host.Step();
            // Negative delays keep their earlier due time in the model and so sort ahead of zero
            // delays made in the same frame. Equal due times fall back to the id, which stands for
            // scheduling order.
            var due = model.Where(m => !m.Cancelled && m.Due <= Clock.TimeAsDouble + FrameClock.Tolerance).OrderBy(m => m.Due).ThenBy(m => m.Id).ToList();
            Assert.Equal(due.Select(m => m.Id), ran);
            // What is left is neither cancelled nor due, so each remaining id must still be
            // pending.
            model.RemoveAll(m => m.Cancelled || due.Contains(m));
            Assert.All(model, m => Assert.True(SceneManager.Scheduler.IsPending(new DelayedCallHandle(m.Id))));
        }
    }
}
