using System.Numerics;
using Platform;
using Vendrake.Core;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// What runs while one granted ability is active: a copy of the asset's behaviour template, made at the grant
/// and kept for the life of the abilities component. It gives tasks the caster and the activation's target data.
/// </summary>
public abstract class BaseRPGAbilityBehaviour : Component
{
    public RPGAbilitySpecs? AbilitySpecs { get; private set; }

    public RPGAbilitiesComponent? AbilitiesComponent { get; private set; }

    /// <summary>Made at initialisation with one entry ready (an ability first used long after it is granted allocates nothing); emptied at each activation.</summary>
    public RPGAbilityTargetDataHandle? TargetDataHandle { get; private set; }

    /// <summary>A place for actors an ability spawns; emptied at each activation.</summary>
    public Dictionary<string, Actor> SpawnedActors { get; } = new(StringComparer.Ordinal);

    public bool IsActivated { get; private set; }

    public virtual void Initialize(RPGAbilitySpecs abilitySpecs, RPGAbilitiesComponent abilitiesModule)
    {
        AbilitySpecs = abilitySpecs;
        AbilitiesComponent = abilitiesModule;
        (TargetDataHandle ??= new()).Prepare(1);
    }

    public virtual void ActivateBehaviour()
    {
        TargetDataHandle?.Data.Clear();
        SpawnedActors.Clear();
        IsActivated = true;
    }

    public virtual void DeactivateBehaviour() => IsActivated = false;

    public virtual void HandleEndAbility()
    {
    }

    public virtual bool CanActivate() =>
        AbilitiesComponent is not null && AbilitySpecs is not null && AbilitiesComponent.CanActivateAbility(AbilitySpecs);

    /// <summary>Commits the cost alone; scripts commit through the commit tasks instead.</summary>
    public virtual void CommitAbility()
    {
        if (AbilitiesComponent is not null && AbilitySpecs is not null)
            AbilitiesComponent.TryCommitAbility(AbilitySpecs, commitCost: true, commitCooldown: false);
    }

    public Actor? GetCaster() => AbilitiesComponent?.Actor;

    /// <summary>The activation's target data when it holds at least one entry, else none.</summary>
    public List<RPGAbilityTargetData>? GeAllTargetData() => TargetDataHandle is { Data.Count: > 0 } handle ? handle.Data : null;

    /// <summary>Whether an entry of the activation's target data holds an actor.</summary>
    public bool HasTargetActor()
    {
        var data = GeAllTargetData();
        for (var i = 0; data is not null && i < data.Count; i++)
        {
            if (data[i].HasAnyActor) return true;
        }

        return false;
    }

    /// <summary>The last entry's position (zero when it has none); true when that entry has one.</summary>
    public bool TryGetTargetPosition(out Vector3 position)
    {
        if (GeAllTargetData() is { } data)
        {
            var last = data[^1];
            position = last.GetPosition();
            return last.HasPosition;
        }
        position = Vector3.Zero;
        return false;
    }

    public void AddTargetData(RPGAbilityTargetData targetData) => (TargetDataHandle ??= new()).AddTarget(targetData);

    /// <summary>Adds an empty entry to fill, reusing one of an earlier activation, so targeting allocates nothing once warm.</summary>
    public RPGAbilityTargetData AddNewTargetData() => (TargetDataHandle ??= new()).AddNewTarget();
}
