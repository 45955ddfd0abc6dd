/*
 * Pins when routines step, wait, stop, restart and are reused. Many tests start the Steps iterator
 * on a Runner, whose first step runs inside the starting call, then advance frames with the host
 * and compare trace entries of the form name, step index, "@" and frame. Frame 0 is the time
 * before the first host step, so "r1@1" is the second step of "r", in frame 1. The last tests
 * drive ReusableRoutine subclasses, where Begin resets the state and starts, Step runs until it
 * returns false, and Release allows another Begin.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    readonly TestHost host = new();
    readonly List<string> trace = [];
    readonly Runner runner;

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time this
    /// object is made.
    /// </summary>
    public RoutineTests() => runner = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose() => host.Dispose();

    sealed class Runner : Component;

    /// <summary>
    /// Takes count + 1 steps: one entry before each yield, then the "end" entry once the last wait
    /// is over. With count 2 and null waits from frame 0 that gives r0@0, r1@1, rend@2. The same
    /// wait object is yielded each time.
    /// </summary>
    IEnumerator Steps(string name, object? wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            trace.Add($"{name}{i}@{Clock.FrameCount}");
            yield return wait;
        }
        trace.Add($"{name}end@{Clock.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_the_starting_call_and_null_resumes_next_frame()
    {
        var handle = runner.StartRoutine(Steps("r", null, 2));
        Assert.Equal(["r0@0"], trace);
        Assert.True(handle!.IsRunning);

        host.Step();
        host.Step();
        Assert.Equal(["r0@0", "r1@1", "rend@2"], trace);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_in_the_next_frame_not_the_same_one()
    {
        var starter = new SceneObject("starter").AddComponent<Probe>();
        // Starts the routine inside the update of frame 1. Its first step is logged at once, and
        // the rest of that frame must not step it again.
        starter.OnUpdateAction = p =>
        {
            if (Clock.FrameCount == 1)
                p.StartRoutine(Steps("r", null, 1));
        };
        host.Step();
        Assert.Equal(["r0@1"], trace);
        host.Step();
        Assert.Equal(["r0@1", "rend@2"], trace);
    }

    [Theory]
    [InlineData(0.3f, 3)]   // 0.1 s frames reach 0.3 at frame 3 despite float rounding
    [InlineData(0.25f, 3)]
    [InlineData(0f, 1)]     // zero resumes next frame
    [InlineData(-1f, 1)]
    [InlineData(0.1f, 1)]
    public void Scaled_waits_resume_at_the_first_frame_whose_time_reaches_the_target(float seconds, int expectedFrame)
    {
        // With 0.1 s frames, 0.25 lies between frame 2 (0.2) and frame 3 (0.3), so the wait ends
        // at 3. Zero and negative waits still cost one frame.
        runner.StartRoutine(Steps("w", new WaitSeconds(seconds), 1));
        host.Steps(5);
        Assert.Equal(["w0@0", $"wend@{expectedFrame}"], trace);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_while_real_time_waits_go_on()
    {
        Clock.TimeScale = 0f;
        runner.StartRoutine(Steps("scaled", new WaitSeconds(0.2f), 1));
        runner.StartRoutine(Steps("real", new WaitRealSeconds(0.2f), 1));
        host.Steps(10);
        Assert.Equal(["scaled0@0", "real0@0", "realend@2"], trace);
        Assert.Equal(0f, Clock.Time);

        Clock.TimeScale = 1f;
        host.Steps(2);
        // Ten frames at scale 0 added nothing to the scaled wait; two more at scale 1 add 0.2 s,
        // which ends it in frame 12.
        Assert.Equal("scaledend@12", trace[^1]);
    }

    [Fact]
    public void A_wait_object_can_be_shared_by_several_routines()
    {
        // The target time must belong to the routine and not to the wait object. "a" waits from 0
        // to 2 and again to 4, while "b" waits on the same object from 1 to 3.
        var wait = new WaitSeconds(0.2f);
        runner.StartRoutine(Steps("a", wait, 2));
        host.Step();
        runner.StartRoutine(Steps("b", wait, 1));
        host.Steps(4);
        Assert.Equal(["a0@0", "b0@1", "a1@2", "bend@3", "aend@4"], trace);
    }

    [Fact]
    public void Predicates_operations_and_handles_are_waited_for()
    {
        // The load of "Next" below would otherwise destroy the runner and end its routines.
        SceneManager.KeepAcrossLoads(runner.SceneObject);
        bool open = false;
        var inner = runner.StartRoutine(Steps("inner", null, 3))!;
        runner.StartRoutine(Steps("pred", new WaitUntil(() => open), 1));
        // Started after "inner", so in frame 3 it is checked after "inner" has ended and goes on
        // in that same frame.
        runner.StartRoutine(Steps("handle", inner, 1));
        SceneManager.RegisterScene("Next", _ => { });
        var operation = SceneManager.LoadSceneAsync("Next");
        // The load happens at the end of frame 1, after that frame's routine pass, so the waiting
        // routine notices it in frame 2.
        runner.StartRoutine(Steps("op", operation, 1));

        host.Steps(2);
        // Opened after frame 2, so the predicate is first seen true in frame 3.
        open = true;
        host.Steps(2);
        Assert.Contains("predend@3", trace);
        Assert.Contains("innerend@3", trace);
        Assert.Contains("handleend@3", trace); // checked after the awaited routine in the same pass
        Assert.Contains("opend@2", trace);
    }

    [Fact]
    public void Nested_routines_run_their_first_step_at_once_and_the_parent_goes_on_when_they_end()
    {
        IEnumerator Outer()
        {
            trace.Add($"outer@{Clock.FrameCount}");
            // Yields the iterator itself, not a handle. Its first step runs within the same call,
            // and when it ends in frame 1 the outer routine goes on in that frame too.
            yield return Steps("inner", null, 1);
            trace.Add($"outer-after@{Clock.FrameCount}");
        }
        runner.StartRoutine(Outer());
        Assert.Equal(["outer@0", "inner0@0"], trace);
        host.Step();
        Assert.Equal(["outer@0", "inner0@0", "innerend@1", "outer-after@1"], trace);
    }

    [Fact]
    public void Stopping_from_inside_ends_the_routine_and_stopping_an_ended_one_is_harmless()
    {
        RoutineHandle? self = null;
        IEnumerator StopsItself()
        {
            trace.Add("before");
            // The first step runs before StartRoutine returns, while self is still null, so the
            // stop has to wait for a later step.
            yield return null;
            // Stopping cannot break into an iterator that is running: the code goes on to the next
            // yield and is not resumed after it.
            runner.StopRoutine(self);
            trace.Add("same step goes on");
            yield return null;
            trace.Add("never");
        }
        self = runner.StartRoutine(StopsItself());
        host.Steps(3);
        Assert.Equal(["before", "same step goes on"], trace);
        Assert.False(self!.IsRunning);
        // An ended handle and a null one are both accepted without an exception.
        runner.StopRoutine(self);
        runner.StopRoutine(null);
    }

    [Fact]
    public void Routines_stop_when_the_object_leaves_the_active_hierarchy_but_not_when_the_component_is_disabled()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent).AddComponent<Runner>();
        var onChild = child.StartRoutine(Steps("c", null, 10))!;
        var onRunner = runner.StartRoutine(Steps("r", null, 10))!;

        // Switching off the component leaves its routines running; they depend on the object being
        // active, as the parent's switch shows next.
        runner.Enabled = false;
        host.Step();
        Assert.True(onRunner.IsRunning);
        Assert.Contains("r1@1", trace);

        parent.SetActive(false);
        Assert.False(onChild.IsRunning);
        int childSteps = trace.Count(l => l.StartsWith('c'));
        // Switching the parent on again does not revive the ended routine, so the number of "c"
        // entries stays the same.
        parent.SetActive(true);
        host.Step();
        Assert.Equal(childSteps, trace.Count(l => l.StartsWith('c')));

        SceneObject.DestroyImmediate(runner.SceneObject);
        Assert.False(onRunner.IsRunning);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_an_error_and_returns_null()
    {
        runner.SceneObject.SetActive(false);
        Assert.Null(runner.StartRoutine(Steps("x", null, 1)));
        // The iterator was refused before its first step, so not even "x0" is logged.
        Assert.Empty(trace);
        Assert.Single(host.EntriesAt(LogLevel.Error));
    }

    [Fact]
    public void An_exception_ends_only_its_own_routine_and_is_logged_with_the_object_name()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var failing = runner.StartRoutine(Throws())!;
        // Three waits keep this routine running past frame 2, so its handle shows that the
        // exception in frame 1 did not touch it.
        var healthy = runner.StartRoutine(Steps("ok", null, 3))!;
        host.Steps(2);
        Assert.False(failing.IsRunning);
        Assert.True(healthy.IsRunning);
        var entry = Assert.Single(host.EntriesAt(LogLevel.Exception));
        Assert.Contains("runner", entry.Message);
        Assert.Contains("boom", entry.Message);
    }

    [Fact]
    public void StopAllRoutines_stops_only_that_components_routines()
    {
        var other = new SceneObject("other").AddComponent<Runner>();
        var mine = runner.StartRoutine(Steps("a", null, 5))!;
        var theirs = other.StartRoutine(Steps("b", null, 5))!;
        runner.StopAllRoutines();
        Assert.False(mine.IsRunning);
        Assert.True(theirs.IsRunning);
    }

    [Fact]
    public void Restarting_reuses_the_handle_and_places_the_routine_last_in_the_run_order()
    {
        var first = runner.StartRoutine(Steps("a", null, 1))!;
        host.Step();
        Assert.False(first.IsRunning);
        runner.StartRoutine(Steps("b", null, 2));

        // The handle of the ended routine is filled with a new iterator, so whoever still holds it
        // sees IsRunning turn true again.
        var again = runner.RestartRoutine(first, Steps("c", null, 2));
        Assert.Same(first, again);
        Assert.True(first.IsRunning);
        host.Step();

        // The restart ran its first step inside the call and now resumes after the routine started before it.
        Assert.Equal(["a0@0", "aend@1", "b0@1", "c0@1", "b1@2", "c1@2"], trace);

        // A running handle is stopped first: its old routine never steps again.
        runner.RestartRoutine(first, Steps("d", null, 1));
        host.Steps(2);
        // "c" was due to log its end in frame 3; its absence from the last four entries shows that
        // the restart dropped it.
        Assert.Equal(["c1@2", "d0@2", "bend@3", "dend@3"], trace[^4..]);
    }

    [Fact]
    public void A_restart_from_inside_its_own_step_gets_a_new_handle_and_the_old_step_ends_as_it_began()
    {
        RoutineHandle? self = null;
        RoutineHandle? restarted = null;
        IEnumerator RestartsItself()
        {
            trace.Add("outer");
            yield return null;
            // The handle's own step is still running here, so it cannot take the new iterator. The
            // call returns another handle, and the old routine ends at its next yield.
            restarted = runner.RestartRoutine(self, Steps("inner", null, 1));
            trace.Add("outer goes on");
            yield return null;
            trace.Add("never");
        }
        self = runner.StartRoutine(RestartsItself());
        host.Steps(3);

        Assert.NotSame(self, restarted);
        Assert.False(self!.IsRunning);
        Assert.Equal(["outer", "inner0@1", "outer goes on", "innerend@2"], trace);
    }

    [Fact]
    public void Restarting_refuses_another_components_handle_and_an_inactive_object()
    {
        var other = new SceneObject("other").AddComponent<Runner>();
        var theirs = other.StartRoutine(Steps("b", null, 5))!;
        // Refused before anything changes: the other component's routine keeps running and "x"
        // takes no step.
        Assert.Throws<ArgumentException>(() => runner.RestartRoutine(theirs, Steps("x", null, 1)));
        Assert.True(theirs.IsRunning);

        var mine = runner.StartRoutine(Steps("a", null, 5))!;
        runner.SceneObject.SetActive(false);
        // Returns null and logs an error, as StartRoutine does on an inactive object. "mine" had
        // already ended when the object was switched off.
        Assert.Null(runner.RestartRoutine(mine, Steps("x", null, 1)));
        Assert.False(mine.IsRunning);
        Assert.DoesNotContain(trace, line => line.StartsWith('x'));
        Assert.Single(host.EntriesAt(LogLevel.Error));
    }

    /// <summary>Counts to a limit, one number a frame; an action may run inside a step.</summary>
    sealed class Counter(List<string> trace) : ReusableRoutine
    {
        /// <summary>
        /// Survives between runs because the object is reused, so Begin has to set it back to 0.
        /// </summary>
        int _count;
        public int Limit { get; set; } = 3;
        public Action<Counter>? InsideStep { get; set; }
        public int Releases { get; private set; }

        public RoutineHandle? Begin(Component owner)
        {
            // Must come before Start, which runs the first Step inside its call.
            _count = 0;
            return Start(owner);
        }

        protected override bool Step()
        {
            trace.Add($"count{_count}@{Clock.FrameCount}");
            InsideStep?.Invoke(this);
            // True asks for another step next frame. With Limit 3 the steps log 0, 1 and 2, and
            // the third returns false because 3 < 3 fails.
            return ++_count < Limit;
        }

        protected override void OnReleased()
        {
            Releases++;
            trace.Add($"released@{Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_reusable_routine_runs_again_in_its_handle_and_is_released_only_once_out_of_its_step()
    {
        var counter = new Counter(trace);
        var first = counter.Begin(runner);
        // The steps fall in frames 0, 1 and 2, so the run is over by frame 3 and Release takes
        // effect at once.
        host.Steps(3);
        counter.Release();
        var second = counter.Begin(runner);
        Assert.Same(first, second);

        counter.InsideStep = c =>
        {
            // Released from inside its own step, so OnReleased waits until the step has returned:
            // "after release" is logged before "released@4". Until then Begin throws.
            c.Release();
            trace.Add("after release");
            Assert.Throws<InvalidOperationException>(() => c.Begin(runner));
        };
        host.Step();

        Assert.Equal(["count0@0", "count1@1", "count2@2", "released@3", "count0@3", "count1@4", "after release", "released@4"], trace);
        Assert.False(second!.IsRunning);
        // Already released, so this call does not reach OnReleased and the count stays at 2.
        counter.Release();
        Assert.Equal(2, counter.Releases);
    }
    /// <summary>Notes the frames of its steps into a fixed array, so its steps allocate nothing themselves.</summary>
    sealed class FrameNotes : ReusableRoutine
    {
        public readonly int[] Frames = new int[3];
        int _steps;

        public RoutineHandle? Begin(Component owner)
        {
            // Reset before Start, since the first Step already writes to Frames[0].
            _steps = 0;
            return Start(owner);
        }

        protected override bool Step()
        {
            Frames[_steps] = Clock.FrameCount;
            // Returns false after the third step, which keeps the index inside the three-element
            // array.
            return ++_steps < Frames.Length;
        }

        protected override void OnReleased()
        {
        }
    }

    [Fact]
    public void A_prepared_routine_runs_in_its_prepared_handle_as_a_fresh_one_would_and_allocates_nothing_to_start()
    {
        var prepared = new FrameNotes();
        var fresh = new FrameNotes();
        prepared.Prepare(runner);
        // Preparing twice must be harmless and must not lead to a second handle.
        prepared.Prepare(runner);
        runner.ReserveRoutines(2);
        // The same paths once on another routine first, so what is measured is the prepared start alone.
        fresh.Begin(runner);
        fresh.Release();

        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result. Nothing but Begin may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var handle = prepared.Begin(runner);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Steps(3);

        Assert.Equal(0, allocated);
        Assert.NotNull(handle);
        Assert.False(handle.IsRunning);
        // The 0 is the step that ran inside Begin; the other two steps ran in frames 1 and 2.
        Assert.Equal([0, 1, 2], prepared.Frames);
        prepared.Release();
        // Release keeps the handle with the routine, so the next Begin returns the same one.
        Assert.Same(handle, prepared.Begin(runner));
    }
}
