namespace Vendrake.Tasks;

/// <summary>
/// Runs the tasks of its direct child objects one after another. Only the running child's object is on.
/// A failed child does not stop the sequence, and the sequence always ends with <see cref="State.Success"/>.
/// </summary>
public class SerialTasks : BaseTask
{
    private readonly List<BaseTask> _tasks = new();
    private readonly Action<State> _onChildStateChanged;
    private BaseTask? _currentTask;
    private int _index = -1;

    public SerialTasks()
    {
        _onChildStateChanged = OnChildStateChanged;
    }

    public override void Initialize()
    {
        SetState(State.Inactive);
        InitializeTasks(_tasks);
        _index = -1;
        foreach (BaseTask task in _tasks)
        {
            task.Initialize();
            task.SceneObject.SetActive(false);
        }
    }

    public override void Deinitialize()
    {
        SetState(State.Inactive);
        foreach (BaseTask task in _tasks)
        {
            task.Deinitialize();
        }
    }

    public override void Activate()
    {
        base.Activate();
        StepToNextTask();
    }

    /// <summary>Releases the running child; the index is kept, so a later activation goes on with the next child.</summary>
    public override void Deactivate()
    {
        ReleaseCurrentTask();
        SetState(State.Inactive);
    }

    public override void Restart()
    {
        if (State != State.Inactive)
        {
            Deactivate();
        }

        foreach (BaseTask task in _tasks)
        {
            task.Restart();
        }

        _index = -1;
    }

    private void StepToNextTask()
    {
        ReleaseCurrentTask();
        if (_index + 1 < _tasks.Count)
        {
            _index++;
            BaseTask task = _tasks[_index];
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

    private void ReleaseCurrentTask()
    {
        BaseTask? task = _currentTask;
        if (task is null)
        {
            return;
        }

        task.OnStateChanged -= _onChildStateChanged;
        task.Deactivate();
        task.SceneObject.SetActive(false);
        _currentTask = null;
    }

    private void OnChildStateChanged(State state)
    {
        if (state >= State.Success)
        {
            StepToNextTask();
        }
    }
}
