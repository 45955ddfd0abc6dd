using Vendrake.Tasks;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// Runs the ability's script: <see cref="Tasks"/> one after another, moving on whenever the running task ends,
/// whether it succeeded or failed, and ending the ability when the list is used up. A task that ends inside its
/// own activation runs the next step inside that same call, so a script of instant tasks ends before the
/// activation returns.
/// </summary>
public class TaskRPGAbilityBehaviour : BaseRPGAbilityBehaviour
{
    private readonly Queue<BaseTask> _tasksQueue = new();
    private readonly Action<State> _onCurrentTaskStateChanged;
    private BaseTask? _currentTask;

    public TaskRPGAbilityBehaviour()
    {
        _onCurrentTaskStateChanged = CurrentTask_OnStateChanged;
    }

    /// <summary>The script in running order, filled by the behaviour template; its task objects are switched on.</summary>
    public List<BaseTask> Tasks { get; } = new();

    public override void Initialize(RPGAbilitySpecs abilitySpecs, RPGAbilitiesComponent abilitiesModule)
    {
        base.Initialize(abilitySpecs, abilitiesModule);
        _tasksQueue.EnsureCapacity(Tasks.Count);
        foreach (var task in Tasks)
        {
            if (task is BaseRPGAbilityTask abilityTask)
                abilityTask.Initialize(this);
            else
                task.Initialize();
        }
    }

    /// <summary>Starts the script from its first task; a running script is stopped and started again.</summary>
    public override void ActivateBehaviour()
    {
        base.ActivateBehaviour();
        _tasksQueue.Clear();
        foreach (var task in Tasks) _tasksQueue.Enqueue(task);
        HandleNextTask();
    }

    public override void DeactivateBehaviour()
    {
        if (_currentTask is { } current)
        {
            current.Deactivate();
            current.OnStateChanged -= _onCurrentTaskStateChanged;
            _currentTask = null;
        }
        foreach (var task in Tasks)
        {
            if (task.State != State.Inactive) task.Deactivate();
        }
        base.DeactivateBehaviour();
    }

    public override void HandleEndAbility()
    {
        base.HandleEndAbility();
        foreach (var task in Tasks)
        {
            if (task is BaseRPGAbilityTask abilityTask) abilityTask.OnAbilityEnded();
        }
    }

    private void HandleNextTask()
    {
        if (_tasksQueue.Count == 0)
        {
            if (AbilitiesComponent is not null && AbilitySpecs is not null) AbilitiesComponent.DeactivateAbility(AbilitySpecs);
            return;
        }

        if (_currentTask is { } previous)
        {
            previous.Deactivate();
            previous.OnStateChanged -= _onCurrentTaskStateChanged;
        }

        var next = _tasksQueue.Dequeue();
        _currentTask = next;
        next.OnStateChanged += _onCurrentTaskStateChanged;
        next.Activate();
    }

    private void CurrentTask_OnStateChanged(State state)
    {
        if (state is State.Success or State.Failure) HandleNextTask();
    }
}
