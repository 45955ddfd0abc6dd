using Vendrake.Tasks;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// Runs the ability tasks of its direct child objects all at once and succeeds when every one has ended,
/// whatever their results. Finished children keep their end state until the group is deactivated. A group
/// without children never ends by itself.
/// </summary>
public class ParallelRPGAbilityTask : BaseRPGAbilityTask
{
    private readonly List<BaseRPGAbilityTask> _tasks = new();
    private readonly Action<State> _onChildStateChanged;

    public ParallelRPGAbilityTask()
    {
        _onChildStateChanged = OnChildStateChanged;
    }

    public override void Initialize()
    {
        base.Initialize();
        InitializeChildTasks(_tasks);
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        foreach (var task in _tasks) task.Deinitialize();
    }

    /// <summary>
    /// Starts the children in order. A child that ends the group or its ability (a failed cost commit) stops the
    /// start-up: the children after it never run.
    /// </summary>
    public override void Activate()
    {
        base.Activate();
        for (var i = 0; i < _tasks.Count && State == State.Inprogress; i++)
        {
            var task = _tasks[i];
            task.OnStateChanged += _onChildStateChanged;
            task.SceneObject.SetActive(true);
            task.Activate();
        }
    }

    public override void Deactivate()
    {
        foreach (var task in _tasks) Release(task);
        base.Deactivate();
    }

    public override void Restart()
    {
        base.Restart();
        foreach (var task in _tasks)
        {
            task.OnStateChanged -= _onChildStateChanged;
            task.Restart();
            task.SceneObject.SetActive(false);
        }
    }

    public override void OnAbilityEnded()
    {
        base.OnAbilityEnded();
        foreach (var task in _tasks) task.OnAbilityEnded();
    }

    private void Release(BaseRPGAbilityTask task)
    {
        task.OnStateChanged -= _onChildStateChanged;
        task.Deactivate();
        task.SceneObject.SetActive(false);
    }

    private void OnChildStateChanged(State state)
    {
        if (state is not (State.Success or State.Failure)) return;
        foreach (var task in _tasks)
        {
            if (task.State is not (State.Success or State.Failure)) return;
        }
        Done(true);
    }
}
