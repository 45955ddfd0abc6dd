using System.Collections;
using Platform;

namespace Vendrake.Tasks;

/// <summary>
/// One step with a four-valued state. A synchronous task overrides <see cref="Activate"/>, calls the base,
/// does its step and calls <see cref="Done"/> before returning; an asynchronous one returns true from
/// <see cref="InvokeAsync"/> and calls <see cref="Done"/> at the end of <see cref="IE_ActivationAsync"/>.
/// </summary>
public abstract class BaseTask : Component
{
    private State _state = State.Inactive;
    private RoutineHandle? _activation;

    /// <summary>Raised after every real change of the state; listeners read the new state from <see cref="State"/>.</summary>
    public event Action<State>? OnStateChanged;

    public State State => _state;

    public virtual bool InvokeAsync => false;

    public virtual void Initialize() => SetState(State.Inactive);

    public virtual void Deinitialize() => SetState(State.Inactive);

    public virtual void Activate()
    {
        SetState(State.Inprogress);
        if (InvokeAsync)
        {
            // Activating again restarts the step rather than running two copies of it side by side, in the same handle.
            _activation = RestartRoutine(_activation, IE_ActivationAsync());
        }
    }

    public virtual void Deactivate() => SetState(State.Inactive);

    public virtual void Done(bool success = true) => SetState(success ? State.Success : State.Failure);

    /// <summary>Returns the task to <see cref="State.Inactive"/>; never activates it again.</summary>
    public virtual void Restart()
    {
        if (_state != State.Inactive)
        {
            Deactivate();
        }
    }

    /// <summary>Stops the running asynchronous step, for tasks whose step must not outlive their activation.</summary>
    protected void StopActivationRoutine()
    {
        StopRoutine(_activation);
        _activation = null;
    }

    public virtual IEnumerator IE_ActivationAsync()
    {
        yield break;
    }

    public void SetState(State state)
    {
        if (state == _state)
        {
            return;
        }

        _state = state;
        OnStateChanged?.Invoke(state);
    }

    /// <summary>
    /// Fills <paramref name="tasks"/> with the first task of each direct child object, in sibling order.
    /// The list is emptied first, so initialising a composite again does not list its children twice.
    /// </summary>
    public void InitializeTasks(List<BaseTask> tasks) => InitializeTasks<BaseTask>(tasks);

    public void InitializeTasks<T>(List<T> tasks) where T : class
    {
        tasks.Clear();
        Transform transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            T? task = transform.GetChild(i).SceneObject.GetComponent<T>();
            if (task is not null)
            {
                tasks.Add(task);
            }
        }
    }
}
