/*
 * Sets up small rule scenarios for tests: code-made attributes, tags and effects, actors wired to
 * them, and a clock that moves when a test steps it. A test makes assets with the factory methods,
 * gets an actor from Spawn, or from Build when it must add something before initialisation, and
 * may call Watch to log its events. Advance then runs frames on the host, and Take hands over what
 * was logged since the last call. Assets share one id counter and watched actors share one
 * journal. Disposing the world disposes the host.
 */
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Rules;

/// <summary>An actor with tags, attributes, effects and cues, as the object templates build them.</summary>
internal sealed class RulesActor
{
    public required Actor Actor { get; init; }
    public required RPGTagsComponent Tags { get; init; }
    public required RPGAttributesComponent Attributes { get; init; }
    public required RPGEffectsComponent Effects { get; init; }
    public required RPGCuesComponent Cues { get; init; }

    public float Current(RPGAttributeEntity attribute) => Attributes.GetCurrentValue(attribute);

    public float Base(RPGAttributeEntity attribute) => Attributes.GetBaseValue(attribute);
}

/// <summary>
/// A host with a manual clock (frames of 0.25 s, exact in binary) and small rule assets made in code, plus a journal that
/// records what the actors' events report, in order.
/// </summary>
internal sealed class RulesWorld : IDisposable
{
    public const float Frame = 0.25f;

    /// <summary>
    /// Grows by one for each asset, so ids do not repeat within a world. The constructor already
    /// uses four: Health gets 1000, HealthMax 1001, Speed 1002 and Set 1003, so the first asset a
    /// test makes gets 1004.
    /// </summary>
    private int _nextId = 1000;

    public RulesWorld()
    {
        Host = new CoreTestHost();
        Health = Attribute("Health");
        HealthMax = Attribute("HealthMax");
        Speed = Attribute("MovementSpeed");
        Set = AttributeSet(Health, HealthMax, Speed);
        // The upper bound of Health is another attribute, not a number, so it depends on the
        // actor's HealthMax. Only the default set has this clamp; a set made with AttributeSet has
        // none until the test adds one.
        Set.AttributesClamp[Health] = new RPGAttributeClamp { Max = HealthMax };
    }

    public CoreTestHost Host { get; }
    public List<string> Journal { get; } = new();
    public RPGAttributeEntity Health { get; }
    public RPGAttributeEntity HealthMax { get; }
    public RPGAttributeEntity Speed { get; }
    public RPGAttributeSetEntity Set { get; }

    /// <summary>A fresh id for an asset made in code.</summary>
    public int NextID() => _nextId++;

    public RPGAttributeEntity Attribute(string name) => new() { ID = _nextId++, Name = name };

    public RPGTagEntity Tag(string name) => new() { ID = _nextId++, Name = name };

    public RPGAttributeSetEntity AttributeSet(params RPGAttributeEntity[] attributes)
    {
        var set = new RPGAttributeSetEntity { ID = _nextId++, Name = "Set" };
        foreach (var attribute in attributes) set.Attributes.Add(new RPGAttributeSetData { Attribute = attribute });
        return set;
    }

    /// <summary>
    /// Duration and period are wrapped as constant magnitudes even when they are zero, so both
    /// properties are filled in for an instant effect too. Modifiers are left for the test to add.
    /// </summary>
    public RPGEffectEntity Effect(string name, RPGEffectDurationPolicy policy = RPGEffectDurationPolicy.Instant,
        float duration = 0f, float period = 0f) => new()
    {
        ID = _nextId++,
        Name = name,
        DurationPolicy = policy,
        DurationMagnitude = Constant(duration),
        Period = Constant(period),
    };

    /// <summary>
    /// The number travels as the multiplier of a scalable float, and the other settings keep their
    /// defaults.
    /// </summary>
    public static ModifierMagnitudeCalculations Constant(float value) =>
        new() { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = value } };

    public static RPGAttributeModifier Modifier(RPGAttributeEntity attribute, ModifierOperation operation, float value) =>
        new() { Attribute = attribute, Operation = operation, ModifierMagnitude = Constant(value) };

    public RulesActor Spawn(string name = "Actor", RPGAttributeSetEntity? set = null, params RPGEffectEntity[] initialEffects)
    {
        var actor = Build(name, set, initialEffects);
        // Runs only after Build has set the attribute set, the modules and the initial effects.
        actor.Actor.Initialize();
        return actor;
    }

    /// <summary>The actor of <see cref="Spawn"/> before its initialisation, so fixtures can add components.</summary>
    public RulesActor Build(string name = "Actor", RPGAttributeSetEntity? set = null, params RPGEffectEntity[] initialEffects) =>
        Build<Actor>(name, set, initialEffects);

    /// <summary>As <see cref="Build"/>, with an actor of the given class (a pawn, say).</summary>
    public RulesActor Build<TActor>(string name = "Actor", RPGAttributeSetEntity? set = null, params RPGEffectEntity[] initialEffects)
        where TActor : Actor, new()
    {
        var obj = new SceneObject(name);
        var actor = obj.AddComponent<TActor>();
        var tags = obj.AddComponent<RPGTagsComponent>();
        var attributes = obj.AddComponent<RPGAttributesComponent>();
        var cues = obj.AddComponent<RPGCuesComponent>();
        var effects = obj.AddComponent<RPGEffectsComponent>();
        // Actors built without a set of their own share the one Set instance, so a change to it
        // reaches them all.
        attributes.AttributeSet = set ?? Set;
        effects.TagsModule = tags;
        effects.AttributesModule = attributes;
        effects.CuesModule = cues;
        // Every initial effect is given at level 1; with no effects passed the list is empty, not
        // null.
        effects.InitialEffects = initialEffects.Select(e => new RPGEffectData { EffectEntity = e, Level = 1 }).ToList();
        // Effects goes last, after the three components it holds references to.
        actor.ActorComponents.AddRange([tags, attributes, cues, effects]);
        return new RulesActor { Actor = actor, Tags = tags, Attributes = attributes, Effects = effects, Cues = cues };
    }

    /// <summary>Records effect, tag, attribute and cue events of the actor into <see cref="Journal"/>.</summary>
    public void Watch(RulesActor actor)
    {
        // Lines carry no actor name, so the events of two watched actors mix in one journal in the
        // order they occur. Watching the same actor twice would log each event twice.
        actor.Effects.OnEffectAdded.AddListener(e => Journal.Add($"added {e.EffectEntity.Name}"));
        actor.Effects.OnEffectChanged.AddListener(e => Journal.Add($"changed {e.EffectEntity.Name}"));
        actor.Effects.OnEffectRemoved.AddListener(e => Journal.Add($"removed {e.EffectEntity.Name}"));
        actor.Tags.OnTagStateChanged.AddListener(s => Journal.Add($"tag {s.Tag.Name} {(s.State ? "on" : "off")}"));
        // Values are written with at most two decimals and no trailing zeros: 10 gives "10" and
        // 3.456 gives "3.46". Smaller differences do not show in the journal.
        actor.Attributes.OnAttributeBaseValueChanged.AddListener(d =>
            Journal.Add($"base {d.Attribute.AttributeEntity.Name} {d.Attribute.BaseValue:0.##}"));
        actor.Attributes.OnAttributeCurrentValueChanged.AddListener(d =>
            Journal.Add($"current {d.Attribute.AttributeEntity.Name} {d.Attribute.CurrentValue:0.##}"));
        actor.Attributes.OnPostGameplayEffectExecute.AddListener(d =>
            Journal.Add($"execute {d.Attribute.AttributeEntity.Name} {d.Value:0.##}"));
        actor.Cues.OnCueEventInvoked += (tag, evnt, _) => Journal.Add($"cue {tag.Name} {evnt}");
    }

    public List<string> Take()
    {
        // Copied before the clear, because returning Journal itself would hand the caller a list
        // that is emptied at once and filled again by later events.
        var lines = new List<string>(Journal);
        Journal.Clear();
        return lines;
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        // Rounds to the nearest whole frame: 1 s gives 4 frames, 0.3 s gives 1, and 0.1 s gives
        // none. Use multiples of Frame to get exactly the time asked for.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Host.Host.Step(Frame);
    }

    public void Dispose() => Host.Dispose();
}
