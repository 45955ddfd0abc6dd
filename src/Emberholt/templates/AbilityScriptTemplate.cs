using Platform;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Cues;
using Vendrake.Tasks;

namespace Emberholt.Templates;

/// <summary>
/// The behaviour of an ability: a <see cref="TaskRPGAbilityBehaviour"/> whose script is the tasks a subclass adds, each
/// on a child object in script order.
/// </summary>
public abstract class AbilityScriptTemplate : ObjectTemplate
{
    private readonly string _name;

    protected AbilityScriptTemplate(RPGAbilityEntity ability) => _name = ability.Name;

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(_name, parent?.SceneObject);
        var behaviour = root.AddComponent<TaskRPGAbilityBehaviour>();
        AddScript(root, behaviour.Tasks);
        return root;
    }

    /// <summary>Adds the script's tasks in running order.</summary>
    protected abstract void AddScript(SceneObject root, List<BaseTask> script);

    /// <summary>A task on a new child object, appended to the script.</summary>
    protected static T Add<T>(SceneObject root, List<BaseTask> script)
        where T : BaseTask, new()
    {
        var task = new SceneObject(typeof(T).Name, root).AddComponent<T>();
        script.Add(task);
        return task;
    }

    /// <summary>A task that raises the cue's event on the caster, appended to the script.</summary>
    protected static void AddCasterCue(SceneObject root, List<BaseTask> script, RPGTagEntity cue, RPGCueEvent evnt)
    {
        var show = Add<ApplyRPGCuesOnCaster>(root, script);
        show.CueTagEntity = cue;
        show.Event = evnt;
    }

    /// <summary>
    /// Shows the cue on the caster, raised and removed at once, when the activation's targeting found an actor: a shot
    /// leaving the weapon; so a try with nobody in range shows and sounds nothing.
    /// </summary>
    protected static void AddShotCue(SceneObject root, List<BaseTask> script, RPGTagEntity cue)
    {
        var shot = Add<TargetsRequiredSequence>(root, script);
        var inner = new List<BaseTask>();
        AddCasterCue(shot.SceneObject, inner, cue, RPGCueEvent.OnActive);
        AddCasterCue(shot.SceneObject, inner, cue, RPGCueEvent.Removed);
    }

    protected static ContentRequirement<RPGEffectEntity> Effect(int id, string name, string neededBy) =>
        ContentRequirement<RPGEffectEntity>.WithID("effect", id, name, neededBy);

    protected static ContentRequirement<RPGTagEntity> Tag(int id, string name, string neededBy) =>
        ContentRequirement<RPGTagEntity>.WithID("tag", id, name, neededBy);

    protected static ContentRequirement<RPGProjectileEntity> Projectile(string name, string neededBy) =>
        ContentRequirement<RPGProjectileEntity>.Named("projectile", name, neededBy);
}
