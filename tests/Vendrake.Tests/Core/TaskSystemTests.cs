/*
 * Checks the state rules of single tasks and of the serial and parallel composites. Tests build a
 * small tree with TaskTree, call Initialize on the root so that it gathers its children and
 * switches them off, then Activate it. They compare states, the active flags of the scene objects
 * and the shared journal. Synchronous tasks finish within Activate. Tests with FramesTask step the
 * host to let the routines advance.
 */
using Platform;
using Vendrake.Tasks;
using static Vendrake.Tests.Core.TaskTree;

namespace Vendrake.Tests.Core;

public sealed class TaskSystemTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Holds the children's outcomes, the expected state of the parent and the activation order. A
    /// failed child neither stops the sequence nor fails the parent, and an empty sequence succeeds
    /// at once. In the last row t1 stays pending, so t2 is not reached.
    /// </summary>
    public static TheoryData<Outcome[], State, string> SerialCases => new()
    {
        { [], State.Success, "" },
        { [Outcome.Succeed, Outcome.Succeed], State.Success, "t0 t1" },
        { [Outcome.Fail, Outcome.Succeed], State.Success, "t0 t1" },
        { [Outcome.Succeed, Outcome.Fail], State.Success, "t0 t1" },
        { [Outcome.Succeed, Outcome.Pend, Outcome.Succeed], State.Inprogress, "t0 t1" },
    };

    [Theory]
    [MemberData(nameof(SerialCases))]
    public void Serial_RunsChildrenInSiblingOrder_WithinOneActivate(Outcome[] outcomes, State expected, string order)
    {
        var serial = Add<SerialTasks>("serial");
        ScriptedTask[] children = AddScripted(serial, _journal, outcomes);

        serial.Initialize();
        serial.Activate();

        Assert.Equal(expected, serial.State);
        Assert.Equal(order, string.Join(' ', _journal));
        // A serial parent leaves only its running child on. Finished children go back to Inactive
        // and are switched off, and a child not yet reached, such as t2 behind a pending t1, looks
        // the same.
        foreach (ScriptedTask child in children)
        {
            bool running = child.State == State.Inprogress;
            Assert.Equal(running, child.SceneObject.ActiveSelf);
            if (!running)
            {
                Assert.Equal(State.Inactive, child.State);
            }
        }
    }

    /// <summary>
    /// An empty parallel stays in progress, whereas an empty serial succeeds. Otherwise the parent
    /// succeeds once its children have ended, whether they succeeded or failed.
    /// </summary>
    public static TheoryData<Outcome[], State> ParallelCases => new()
    {
        { [], State.Inprogress },
        { [Outcome.Succeed, Outcome.Succeed], State.Success },
        { [Outcome.Fail, Outcome.Succeed], State.Success },
        { [Outcome.Succeed, Outcome.Pend], State.Inprogress },
    };

    [Theory]
    [MemberData(nameof(ParallelCases))]
    public void Parallel_EndsWhenEveryChildHasEnded_ChildrenStayOn(Outcome[] outcomes, State expected)
    {
        var parallel = Add<ParallelTasks>("parallel");
        ScriptedTask[] children = AddScripted(parallel, _journal, outcomes);

        parallel.Initialize();
        parallel.Activate();

        Assert.Equal(expected, parallel.State);
        Assert.Equal(outcomes.Length, _journal.Count);
        // Unlike a serial parent, a parallel one keeps its finished children switched on.
        Assert.All(children, child => Assert.True(child.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Parallel_WaitsForTheLastPendingChild()
    {
        var parallel = Add<ParallelTasks>("parallel");
        ScriptedTask[] children = AddScripted(parallel, _journal, Outcome.Pend, Outcome.Succeed, Outcome.Pend);
        parallel.Initialize();
        parallel.Activate();

        // The middle child already ended during Activate. Ending the first one, even as failed,
        // leaves one pending, so the parent must still wait.
        children[0].Done(false);
        Assert.Equal(State.Inprogress, parallel.State);
        children[2].Done(true);

        Assert.Equal(State.Success, parallel.State);
    }

    [Fact]
    public void Composites_SwitchChildrenOffAtInitialize()
    {
        var serial = Add<SerialTasks>("serial");
        ScriptedTask[] children = AddScripted(serial, _journal, Outcome.Pend, Outcome.Pend);

        serial.Initialize();

        Assert.All(children, child => Assert.False(child.SceneObject.ActiveSelf));
        Assert.Empty(_journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InitializeTwice_DoesNotListChildrenTwice(bool parallel)
    {
        BaseTask root = parallel ? Add<ParallelTasks>("parallel") : Add<SerialTasks>("serial");
        ScriptedTask[] children = AddScripted(root, _journal, Outcome.Succeed, Outcome.Succeed);

        root.Initialize();
        // A second gathering of the children must not list them again. If it did, the journal
        // would read "t0 t1 t0 t1" and each child would count two activations.
        root.Initialize();
        root.Activate();

        Assert.Equal("t0 t1", string.Join(' ', _journal));
        Assert.Equal(State.Success, root.State);
        Assert.All(children, child => Assert.Equal(1, child.Activations));
    }

    [Fact]
    public void InitializeTasks_TakesTheFirstTaskOfEachDirectChildOnly()
    {
        var serial = Add<SerialTasks>("serial");
        var first = Add<ScriptedTask>("first", serial);
        // Puts a second task on the same object. Only the first task of a child object may be
        // taken, so this one must not appear in the list.
        first.SceneObject.AddComponent<ScriptedTask>().Journal = _journal;
        first.Journal = _journal;
        _ = new SceneObject("no task", serial.SceneObject);
        var nested = Add<SerialTasks>("nested", serial);
        Add<ScriptedTask>("grandchild", nested).Journal = _journal;
        // The list already holds the first child, so the call also has to avoid adding it again.
        // The object without a task is skipped, and the grandchild is left to its own parent.
        var tasks = new List<BaseTask> { first };

        serial.InitializeTasks(tasks);

        Assert.Equal(new BaseTask[] { first, nested }, tasks);
    }

    [Fact]
    public void SerialDeactivate_StopsTheCurrentChild_AndActivateGoesOnWithTheNext()
    {
        var serial = Add<SerialTasks>("serial");
        ScriptedTask[] children = AddScripted(serial, _journal, Outcome.Pend, Outcome.Pend, Outcome.Pend);
        serial.Initialize();
        serial.Activate();

        serial.Deactivate();

        Assert.Equal(State.Inactive, serial.State);
        Assert.Equal(State.Inactive, children[0].State);
        Assert.False(children[0].SceneObject.ActiveSelf);

        // Deactivate does not rewind the sequence, and the stopped child is not resumed:
        // activation goes on with t1, so the journal holds each name once.
        serial.Activate();

        Assert.Equal("t0 t1", string.Join(' ', _journal));
        Assert.Equal(State.Inprogress, children[1].State);
        Assert.True(children[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Restart_LeavesTheWholeTreeInactiveAndOff_AndActivatesNothing()
    {
        var root = Add<SerialTasks>("root");
        var parallel = Add<ParallelTasks>("parallel", root);
        ScriptedTask[] inner = AddScripted(parallel, _journal, Outcome.Succeed, Outcome.Pend);
        root.Initialize();
        root.Activate();
        // Recording starts after activation, so the single Inactive expected below comes from
        // Restart alone.
        List<State> rootStates = RecordStates(root);

        root.Restart();

        Assert.Equal([State.Inactive], rootStates);
        Assert.Equal(State.Inactive, parallel.State);
        Assert.False(parallel.SceneObject.ActiveSelf);
        // The succeeded child was still on, because its parent is parallel, and the other was
        // pending. Restart must reset and switch off both.
        Assert.All(inner, task =>
        {
            Assert.Equal(State.Inactive, task.State);
            Assert.False(task.SceneObject.ActiveSelf);
        });
        // Still the two entries of the first run, so Restart itself activated nothing.
        Assert.Equal(2, _journal.Count);

        root.Activate();

        // Two more entries show that the sequence began again at its first child, where Deactivate
        // alone would have left it at the next one.
        Assert.Equal(4, _journal.Count);
        Assert.Equal(State.Inprogress, parallel.State);
    }

    [Fact]
    public void RestartOfAnInactiveTask_RaisesNothing()
    {
        var serial = Add<SerialTasks>("serial");
        AddScripted(serial, _journal, Outcome.Succeed);
        serial.Initialize();
        List<State> states = RecordStates(serial);

        // The task has not been activated, so its state is already Inactive and there is no change
        // to raise.
        serial.Restart();

        Assert.Empty(states);
    }

    /// <summary>
    /// Repeating the same result raises nothing, while the opposite result still changes a finished
    /// task and raises one event. For example, Done(true) followed by Done(false) gives one.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 1)]
    public void DoneOnAFinishedTask_RaisesOnlyForTheOtherResult(bool first, bool second, int events)
    {
        var task = Add<ScriptedTask>("task");
        task.Outcome = Outcome.Pend;
        task.Activate();
        task.Done(first);
        List<State> states = RecordStates(task);

        task.Done(second);

        Assert.Equal(events, states.Count);
    }

    [Fact]
    public void StateChanged_IsRaisedAfterTheStateIsStored_AndOnlyOnRealChanges()
    {
        var task = Add<ScriptedTask>("task");
        task.Outcome = Outcome.Pend;
        var seen = new List<(State Argument, State Stored)>();
        // Stores the event's argument beside the state read at that moment. Equal pairs prove that
        // the new state is stored before the event is raised.
        task.OnStateChanged += state => seen.Add((state, task.State));

        task.Activate();
        // Repeats a call that leaves the state as it is. Together with the second Deactivate, that
        // makes five calls but only three events.
        task.Activate();
        task.Done(true);
        task.Deactivate();
        task.Deactivate();

        Assert.Equal([(State.Inprogress, State.Inprogress), (State.Success, State.Success), (State.Inactive, State.Inactive)], seen);
    }

    [Fact]
    public void SimpleTask_InvokesItsEventAndSucceeds()
    {
        var serial = Add<SerialTasks>("serial");
        var first = Add<SimpleTask>("a", serial);
        var second = Add<SimpleTask>("b", serial);
        first.OnActivate.AddListener(() => _journal.Add("a"));
        second.OnActivate.AddListener(() => _journal.Add("b"));

        serial.Initialize();
        serial.Activate();

        Assert.Equal("a b", string.Join(' ', _journal));
        Assert.Equal(State.Success, serial.State);
        // The serial parent succeeds and keeps that state, but its finished child has already been
        // reset to Inactive.
        Assert.Equal(State.Inactive, first.State);
        Assert.False(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AsyncChildren_RunOverFrames_InSequence()
    {
        var serial = Add<SerialTasks>("serial");
        var slow = Add<FramesTask>("slow", serial);
        slow.Frames = 2;
        slow.Journal = _journal;
        var quick = Add<FramesTask>("quick", serial);
        quick.Journal = _journal;
        serial.Initialize();

        serial.Activate();
        Assert.Equal(State.Inprogress, serial.State);
        // Two steps are enough for the two yields of the slow task. The quick one has been started
        // by then but not finished, so the parent is still in progress.
        _host.Step(2);
        Assert.Equal(["slow"], _journal);
        Assert.Equal(State.Inprogress, serial.State);
        _host.Step(2);

        Assert.Equal(["slow", "quick"], _journal);
        Assert.Equal(State.Success, serial.State);
    }

    [Fact]
    public void DeactivatingAComposite_StopsTheRoutineOfItsRunningChild()
    {
        var parallel = Add<ParallelTasks>("parallel");
        var child = Add<FramesTask>("child", parallel);
        child.Frames = 2;
        parallel.Initialize();
        parallel.Activate();

        parallel.Deactivate();
        // Steps past the two frames the child needed. A routine left running would have called
        // Done by now.
        _host.Step(4);

        Assert.Equal(0, child.Dones);
        Assert.Equal(State.Inactive, child.State);
    }

    [Fact]
    public void ActivatingARunningAsyncTaskAgain_RestartsItsRoutineInsteadOfRunningTwo()
    {
        var task = Add<FramesTask>("task");
        task.Frames = 2;
        task.Activate();
        _host.Step();

        // The first routine is one step into its two frames. Activating again must drop it and
        // start afresh.
        task.Activate();
        _host.Step(4);

        Assert.Equal(2, task.Starts);
        // Two starts but one Done: with both routines alive the count would be two.
        Assert.Equal(1, task.Dones);
        Assert.Equal(State.Success, task.State);
    }
}
