using Platform;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.Tasks;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// A step of an ability script. It knows its behaviour and through it the ability's specs, the abilities
/// component, the caster and the activation's target data. An asynchronous step stops when the task is
/// deactivated, so a wait left over from an ended activation can never end a later one.
/// </summary>
public abstract class BaseRPGAbilityTask : BaseTask
{
    private TaskRPGAbilityBehaviour? _abilityBehaviour;

    public TaskRPGAbilityBehaviour? AbilityBehaviour => _abilityBehaviour;

    public RPGAbilitiesComponent? AbilitiesComponent => _abilityBehaviour?.AbilitiesComponent;

    public RPGAbilitySpecs? AbilitySpecs => _abilityBehaviour?.AbilitySpecs;

    public RPGAbilityTargetDataHandle? RPGAbilityTargetDataHandle => _abilityBehaviour?.TargetDataHandle;

    /// <summary>The actor of the abilities component.</summary>
    protected Actor? Caster => _abilityBehaviour?.GetCaster();

    /// <summary>The ability's level: the level of every effect instance it creates.</summary>
    protected int Level => AbilitySpecs?.Level ?? 0;

    /// <summary>The caster's transform (its <see cref="TransformComponent"/>); a missing one is logged and the step skipped.</summary>
    protected Transform? CasterTransform()
    {
        var transform = Caster?.GetComponentFromLocator<TransformComponent>()?.CachedTransform;
        if (transform is null) Log.Error($"{Name}: the caster has no transform; the step is skipped.");
        return transform;
    }

    /// <summary>Stores the behaviour, then runs the task's own initialisation (composites pass the behaviour on).</summary>
    public virtual void Initialize(TaskRPGAbilityBehaviour behaviour)
    {
        _abilityBehaviour = behaviour;
        Initialize();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (InvokeAsync) StopActivationRoutine();
    }

    public virtual void OnAbilityEnded()
    {
    }

    /// <summary>
    /// Fills <paramref name="tasks"/> with the ability tasks of the direct child objects in sibling order, initialises
    /// each with this task's behaviour and switches its object off: composites switch a child on only while it runs.
    /// </summary>
    protected void InitializeChildTasks(List<BaseRPGAbilityTask> tasks)
    {
        InitializeTasks(tasks);
        foreach (var task in tasks)
        {
            if (_abilityBehaviour is not null) task.Initialize(_abilityBehaviour);
            task.SceneObject.SetActive(false);
        }
    }
}
