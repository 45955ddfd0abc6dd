using Vendrake.Tasks;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// Runs the ability tasks of its direct child objects one after another and fails at the first child that fails
/// (that child stays current until the sequence is deactivated or restarted). Only the running child's object is
/// on. An empty sequence succeeds the moment it is activated.
/// </summary>
public class SequenceRPGAbilityTask : BaseRPGAbilityTask
{
    private readonly List<BaseRPGAbilityTask> _tasks = new();
    private readonly Action<State> _onChildStateChanged;
    private BaseTask? _currentTask;
    private int _index = -1;

    public SequenceRPGAbilityTask()
    {
        _onChildStateChanged = OnChildStateChanged;
    }

    public override void Initialize()
    {
        base.Initialize();
        InitializeChildTasks(_tasks);
        _index = -1;
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        foreach (var task in _tasks) task.Deinitialize();
    }

    public override void Activate()
    {
        Restart();
        base.Activate();
        TryToHandleNextTask();
    }

    public override void Deactivate()
    {
        DeactivateCurrentTask();
        base.Deactivate();
    }

    public override void Restart()
    {
        base.Restart();
        foreach (var task in _tasks) task.Restart();
        _index = -1;
    }

    public override void OnAbilityEnded()
    {
        foreach (var task in _tasks) task.OnAbilityEnded();
    }

    private void TryToHandleNextTask()
    {
        DeactivateCurrentTask();
        if (_index + 1 < _tasks.Count)
        {
            _index++;
            var task = _tasks[_index];
            _currentTask = task;
            task.OnStateChanged += _onChildStateChanged;
            task.SceneObject.SetActive(true);
            task.Activate();
        }
        else
        {
            Done(true);
        }
    }

    private void DeactivateCurrentTask()
    {
        if (_currentTask is not { } task) return;
        task.OnStateChanged -= _onChildStateChanged;
        task.Deactivate();
        task.SceneObject.SetActive(false);
        _currentTask = null;
    }

    private void OnChildStateChanged(State state)
    {
        if (state == State.Failure)
            Done(false);
        else if (state == State.Success)
            TryToHandleNextTask();
    }
}
