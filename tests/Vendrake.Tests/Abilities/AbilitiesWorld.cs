using System.Collections;
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.Tasks;
using Vendrake.Tests.Core;
using Vendrake.Tests.Rules;

namespace Vendrake.Tests.Abilities;

/// <summary>An actor of <see cref="RulesWorld"/> that can act: a transform, a body collider and an abilities component.</summary>
internal sealed class AbilityActor
{
    public required RulesActor Rules { get; init; }
    public required RPGAbilitiesComponent Abilities { get; init; }

    /// <summary>Where the behaviour objects go, one child per grant.</summary>
    public required SceneObject AbilitiesParent { get; init; }

    public Actor Actor => Rules.Actor;
    public RPGTagsComponent Tags => Rules.Tags;
    public Transform Transform => Rules.Actor.Transform;

    public TaskRPGAbilityBehaviour Behaviour(int grant) =>
        AbilitiesParent.Transform.GetChild(grant).SceneObject.GetComponent<TaskRPGAbilityBehaviour>()!;

    public RPGAbilitySpecs Grant(RPGAbilityEntity ability, string? slot = null, int level = 0) =>
        Abilities.AddActivatableAbility(new RPGAbilityData { AbilityEntity = ability, Level = level, SlotID = slot })!;
}

/// <summary>Adds the script's tasks to the behaviour (top level) or to a composite's object (its children).</summary>
internal sealed class ScriptBuilder(SceneObject parent, List<BaseTask>? tasks)
{
    public T Add<T>(string name, Action<T>? setup = null) where T : BaseTask, new()
    {
        var task = new SceneObject(name, parent).AddComponent<T>();
        setup?.Invoke(task);
        tasks?.Add(task);
        return task;
    }

    public RecordingTask Step(string name, Outcome outcome = Outcome.Succeed, float seconds = 0f) =>
        Add<RecordingTask>(name, t => (t.Outcome, t.Seconds) = (outcome, seconds));

    /// <summary>A composite with the children that <paramref name="children"/> adds.</summary>
    public T Group<T>(string name, Action<ScriptBuilder> children) where T : BaseTask, new()
    {
        var group = Add<T>(name);
        children(new ScriptBuilder(group.SceneObject, null));
        return group;
    }
}

/// <summary>A behaviour template whose script is written by a test.</summary>
internal sealed class ScriptTemplate(Action<ScriptBuilder> script) : ObjectTemplate
{
    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("Behaviour", parent?.SceneObject);
        var behaviour = root.AddComponent<TaskRPGAbilityBehaviour>();
        script(new ScriptBuilder(root, behaviour.Tasks));
        return root;
    }
}

/// <summary>
/// A script step that ends as told, at once or after some seconds of game time, optionally adding target data
/// first. It writes the target data it saw and the end of its ability into the journal.
/// </summary>
internal sealed class RecordingTask : BaseRPGAbilityTask
{
    public Outcome Outcome { get; set; }
    public float Seconds { get; set; }
    public List<string>? Journal { get; set; }
    public RPGAbilityTargetData? Adds { get; set; }

    /// <summary>Called at each activation, after the target data is added.</summary>
    public Action<RecordingTask>? OnActivate { get; set; }

    public override bool InvokeAsync => Seconds > 0f;

    public override void Activate()
    {
        base.Activate();
        if (Adds is not null) AbilityBehaviour!.AddTargetData(Adds);
        OnActivate?.Invoke(this);
        if (!InvokeAsync) Finish();
    }

    public override IEnumerator IE_ActivationAsync()
    {
        yield return new WaitSeconds(Seconds);
        Finish();
    }

    public override void OnAbilityEnded() => Journal?.Add($"{Name} ability ended");

    private void Finish()
    {
        if (Outcome != Outcome.Pend) Done(Outcome == Outcome.Succeed);
    }
}

/// <summary>
/// Actors that act, made in code on <see cref="RulesWorld"/>'s host and clock. The journal gets the actors' tag and
/// effect events (through <see cref="RulesWorld.Watch"/>) and every state change of a watched script's tasks.
/// </summary>
internal sealed class AbilitiesWorld : IDisposable
{
    public AbilitiesWorld()
    {
        Mana = Rules.Attribute("Mana");
        Set = Rules.AttributeSet(Rules.Health, Rules.HealthMax, Rules.Speed, Mana);
        Set.AttributesClamp[Rules.Health] = new RPGAttributeClamp { Max = Rules.HealthMax };
        FiveMana = Rules.Effect("FiveMana");
        FiveMana.Modifiers.Add(RulesWorld.Modifier(Mana, ModifierOperation.Override, 5f));
    }

    public RulesWorld Rules { get; } = new();
    public List<string> Journal => Rules.Journal;
    public RPGAttributeEntity Mana { get; }
    public RPGAttributeSetEntity Set { get; }

    /// <summary>Every actor starts with 5 mana.</summary>
    public RPGEffectEntity FiveMana { get; }

    public RPGTagEntity Tag(string name) => Rules.Tag(name);

    public RPGAbilityEntity Ability(string name, Action<ScriptBuilder>? script = null) => new()
    {
        ID = Rules.NextID(),
        Name = name,
        AbilityBehaviourTemplate = new ScriptTemplate(script ?? (_ => { })),
    };

    /// <summary>An instant effect that adds <paramref name="amount"/> to the mana.</summary>
    public RPGEffectEntity ManaChange(string name, float amount)
    {
        var effect = Rules.Effect(name);
        effect.Modifiers.Add(RulesWorld.Modifier(Mana, ModifierOperation.Add, amount));
        return effect;
    }

    /// <summary>A timed effect that grants <paramref name="tag"/> for <paramref name="seconds"/>.</summary>
    public RPGEffectEntity Cooldown(string name, RPGTagEntity tag, float seconds)
    {
        var effect = Rules.Effect(name, RPGEffectDurationPolicy.HasDuration, seconds);
        effect.Tags.GrantedTags.Add(tag);
        return effect;
    }

    /// <summary>An initialised actor at <paramref name="position"/> with a body collider of radius 0.5.</summary>
    /// <param name="extend">Adds further components (return them for the actor's list) before the initialisation.</param>
    public AbilityActor Spawn(string name = "Caster", Vector3 position = default, string tag = "Untagged", bool log = false,
        Func<SceneObject, BaseActorComponent[]>? extend = null)
    {
        var rules = Rules.Build(name, Set, FiveMana);
        var obj = rules.Actor.SceneObject;
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>();
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var abilitiesParent = new SceneObject("Abilities", obj);
        var abilities = obj.AddComponent<RPGAbilitiesComponent>();
        abilities.AbilitiesParent = abilitiesParent.Transform;
        abilities.EffectsModule = rules.Effects;
        abilities.AttributesModule = rules.Attributes;
        abilities.CuesModule = rules.Cues;
        abilities.LogEnabled = log;
        rules.Actor.ActorComponents.Insert(0, transform);
        rules.Actor.ActorComponents.Add(abilities);
        if (extend is not null) rules.Actor.ActorComponents.AddRange(extend(obj));
        rules.Actor.Initialize();
        Physics.SyncTransforms();
        return new AbilityActor { Rules = rules, Abilities = abilities, AbilitiesParent = abilitiesParent };
    }

    /// <summary>Journals the actor's tag and effect events and its grant's script: "Name State" per task change.</summary>
    public void Watch(AbilityActor actor, int grant = 0)
    {
        WatchEvents(actor);
        WatchScript(actor, grant);
    }

    /// <summary>Journals the actor's tag and effect events.</summary>
    public void WatchEvents(AbilityActor actor)
    {
        actor.Tags.OnTagStateChanged.AddListener(s => Journal.Add($"tag {s.Tag.Name} {(s.State ? "on" : "off")}"));
        actor.Rules.Effects.OnEffectAdded.AddListener(e => Journal.Add($"added {e.EffectEntity.Name}"));
        actor.Rules.Effects.OnEffectRemoved.AddListener(e => Journal.Add($"removed {e.EffectEntity.Name}"));
    }

    /// <summary>Journals the state changes of one grant's tasks (and the ability ends its recording tasks see).</summary>
    public void WatchScript(AbilityActor actor, int grant)
    {
        var tasks = new List<BaseTask>();
        actor.Behaviour(grant).GetComponentsInChildren(tasks, includeInactive: true);
        foreach (var task in tasks)
        {
            task.OnStateChanged += state => Journal.Add($"{task.Name} {state}");
            if (task is RecordingTask recording) recording.Journal = Journal;
        }
    }

    /// <summary>
    /// Grants and activates an ability of <paramref name="script"/> followed by a step that reports the target data
    /// it sees: actor names per entry ("A B | C"), a position entry as "at x y z", "none" without entries.
    /// </summary>
    public string Targets(AbilityActor caster, Action<ScriptBuilder> script)
    {
        var seen = "not run";
        var ability = Ability("Find", s =>
        {
            script(s);
            s.Add<RecordingTask>("Report", t => t.OnActivate = r => seen = Describe(r.AbilityBehaviour!.GeAllTargetData()));
        });
        caster.Abilities.TryActivateAbility(caster.Grant(ability));
        return seen;
    }

    public static string Describe(List<RPGAbilityTargetData>? data) => data is null
        ? "none"
        : string.Join(" | ", data.Select(d => d.HasAnyActor
            ? string.Join(" ", d.GetActors()!.Select(a => a.Name))
            : FormattableString.Invariant($"at {d.GetPosition().X} {d.GetPosition().Y} {d.GetPosition().Z}")));

    public List<string> Take() => Rules.Take();

    /// <summary>The info lines logged since the last call.</summary>
    public List<string> TakeLog()
    {
        var lines = Rules.Host.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
        Rules.Host.Log.Clear();
        return lines;
    }

    public List<string> Errors() =>
        Rules.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public void Advance(float seconds) => Rules.Advance(seconds);

    public void Dispose() => Rules.Dispose();
}
