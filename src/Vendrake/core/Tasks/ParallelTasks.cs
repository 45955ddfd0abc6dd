namespace Vendrake.Tasks;

/// <summary>
/// Runs the tasks of its direct child objects all at once and ends when every child has ended (success or
/// failure). Without children it never ends. Children that have ended stay on and subscribed until the
/// parallel task is deactivated or restarted.
/// </summary>
public class ParallelTasks : BaseTask
{
    private readonly List<BaseTask> _tasks = new();
    private readonly Action<State> _onChildStateChanged;

    public ParallelTasks()
    {
        _onChildStateChanged = OnChildStateChanged;
    }

    public override void Initialize()
    {
        SetState(State.Inactive);
        InitializeTasks(_tasks);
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
        foreach (BaseTask task in _tasks)
        {
            // Activating twice must not subscribe twice.
            task.OnStateChanged -= _onChildStateChanged;
            task.OnStateChanged += _onChildStateChanged;
            task.SceneObject.SetActive(true);
            task.Activate();
        }
    }

    public override void Deactivate()
    {
        foreach (BaseTask task in _tasks)
        {
            task.OnStateChanged -= _onChildStateChanged;
            task.Deactivate();
            task.SceneObject.SetActive(false);
        }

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
            task.OnStateChanged -= _onChildStateChanged;
            task.Restart();
            task.SceneObject.SetActive(false);
        }
    }

    private void OnChildStateChanged(State state)
    {
        if (state < State.Success)
        {
            return;
        }

        foreach (BaseTask task in _tasks)
        {
            if (task.State < State.Success)
            {
                return;
            }
        }

        Done(true);
    }
}
