/*
 * Supplies tasks with controllable endings and helpers that build task trees for the tests. A tree
 * is a hierarchy of scene objects, one task on each, so the order of Add calls gives the sibling
 * order in which a serial parent runs them. ScriptedTask ends inside Activate or stays pending,
 * while FramesTask ends from a routine some frames later. Both can write to a shared journal from
 * which a test reads the order.
 */
using System.Collections;
using Platform;
using Vendrake.Tasks;

namespace Vendrake.Tests.Core;

/// <summary>How a <see cref="ScriptedTask"/> ends when activated.</summary>
public enum Outcome
{
    Succeed,
    Fail,
    /// <summary>
    /// Has no case in the switch of ScriptedTask.Activate, so the task stays in progress until a
    /// test calls Done or deactivates it.
    /// </summary>
    Pend,
}

/// <summary>A task that records its activations in a shared journal and ends as scripted.</summary>
internal sealed class ScriptedTask : BaseTask
{
    public List<string> Journal { get; set; } = new();

    public Outcome Outcome { get; set; }

    public int Activations { get; private set; }

    public override void Activate()
    {
        base.Activate();
        Activations++;
        // Journaled before Done, so that whatever the ending sets off in a parent composite comes
        // later in the journal.
        Journal.Add(Name);
        switch (Outcome)
        {
            case Outcome.Succeed:
                Done(true);
                break;
            case Outcome.Fail:
                Done(false);
                break;
        }
    }
}

/// <summary>An asynchronous task that ends after a number of frames.</summary>
internal sealed class FramesTask : BaseTask
{
    public int Frames { get; set; } = 1;

    public int Starts { get; private set; }

    public int Dones { get; private set; }

    public List<string>? Journal { get; set; }

    /// <summary>
    /// Makes activation run IE_ActivationAsync as a routine over frames.
    /// </summary>
    public override bool InvokeAsync => true;

    public override void Done(bool success = true)
    {
        // Counts calls, not state changes, so a test can tell whether one routine or two reached
        // the end.
        Dones++;
        base.Done(success);
    }

    public override IEnumerator IE_ActivationAsync()
    {
        Starts++;
        // Yields once per frame to wait: Frames = 2 gives two yields before Done. With zero the
        // routine would reach Done on its first run.
        for (int i = 0; i < Frames; i++)
        {
            yield return null;
        }

        Journal?.Add(Name);
        Done(true);
    }
}

internal static class TaskTree
{
    public static T Add<T>(string name, SceneObject? parent = null) where T : BaseTask, new() =>
        new SceneObject(name, parent).AddComponent<T>();

    public static T Add<T>(string name, BaseTask parent) where T : BaseTask, new() => Add<T>(name, parent.SceneObject);

    public static ScriptedTask[] AddScripted(BaseTask parent, List<string> journal, params Outcome[] outcomes)
    {
        var tasks = new ScriptedTask[outcomes.Length];
        for (int i = 0; i < outcomes.Length; i++)
        {
            // Names follow the index, so a journal of "t0 t1" means the first two children ran in
            // sibling order.
            tasks[i] = Add<ScriptedTask>($"t{i}", parent);
            tasks[i].Journal = journal;
            tasks[i].Outcome = outcomes[i];
        }

        return tasks;
    }

    public static List<State> RecordStates(BaseTask task)
    {
        var states = new List<State>();
        // Only changes after this call are recorded, and the returned list keeps growing, so tests
        // call it just before the step they examine.
        task.OnStateChanged += states.Add;
        return states;
    }
}
