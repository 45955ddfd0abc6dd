/*
 * Measures what stepping the host costs when many actors carry long-lived effects and nothing else
 * is asked of them. Run starts the host, builds one attribute set and three effect definitions,
 * then gives every actor those same definitions through its own specs. All spawning and applying
 * is finished before the measured delegate first runs, so that delegate only advances frames. The
 * small factory methods at the end turn plain numbers into the magnitude objects the effect
 * definitions need.
 */
using System.Globalization;
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt.Bench;

/// <summary>
/// Frame cost of 2,000 actors that each hold three effects: a periodic damage-over-time, a timed
/// aggregated speed boost and a periodic heal. Prints the time per frame and the bytes allocated per
/// frame once warm (expected: 0).
/// </summary>
public sealed class EffectsBenchmark : IBenchmark
{
    private const int ActorCount = 2000;
    private const float FrameTime = 1f / 60f;

    public string Name => "Effects";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var health = new RPGAttributeEntity { ID = 1, Name = "Health" };
        var speed = new RPGAttributeEntity { ID = 2, Name = "MovementSpeed" };
        var set = new RPGAttributeSetEntity { ID = 3, Name = "Set" };
        set.Attributes.Add(new RPGAttributeSetData { Attribute = health });
        set.Attributes.Add(new RPGAttributeSetData { Attribute = speed });

        // The last two numbers are duration and period: with steps of 1/60, a period of 0.5 spans
        // about 30 frames and regen's 0.25 about 15.
        var bleed = Effect(10, "Bleed", RPGEffectDurationPolicy.Infinite, 0f, 0.5f, Modifier(health, -1f));
        // The 600 measured frames advance only 10 seconds of game time, so a duration of 1e6 keeps
        // boost and regen from expiring and the load stays constant.
        var boost = Effect(11, "Boost", RPGEffectDurationPolicy.HasDuration, 1e6f, 0f, Modifier(speed, 2f));
        boost.ExecutePeriodicEffectOnApplication = true;
        var regen = Effect(12, "Regen", RPGEffectDurationPolicy.HasDuration, 1e6f, 0.25f, Modifier(health, 1f));

        for (var i = 0; i < ActorCount; i++)
        {
            var obj = new SceneObject("Actor" + i.ToString(CultureInfo.InvariantCulture));
            var actor = obj.AddComponent<Actor>();
            var tags = obj.AddComponent<RPGTagsComponent>();
            var attributes = obj.AddComponent<RPGAttributesComponent>();
            var effects = obj.AddComponent<RPGEffectsComponent>();
            attributes.AttributeSet = set;
            // References between the components are set by hand before Initialize, so they are
            // already in place when it runs.
            effects.TagsModule = tags;
            effects.AttributesModule = attributes;
            actor.ActorComponents.AddRange([tags, attributes, effects]);
            actor.Initialize();
            foreach (var effect in new[] { bleed, boost, regen })
                effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, actor, actor));
        }

        var m = Measurement.Of(600, () =>
        {
            host.Step(FrameTime);
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ActorCount} actors x 3 effects: {m.MillisecondsPerRun:0.000} ms per frame, {m.BytesPerRun:0.#} bytes allocated per frame"));
    }

    private static RPGEffectEntity Effect(int id, string name, RPGEffectDurationPolicy policy, float duration, float period,
        RPGAttributeModifier modifier)
    {
        var effect = new RPGEffectEntity
        {
            ID = id,
            Name = name,
            DurationPolicy = policy,
            DurationMagnitude = Constant(duration),
            Period = Constant(period),
        };
        effect.Modifiers.Add(modifier);
        return effect;
    }

    /// <summary>
    /// The operation is always Add, so the sign of the value decides between loss and gain: -1 for
    /// bleed, 1 for regen.
    /// </summary>
    private static RPGAttributeModifier Modifier(RPGAttributeEntity attribute, float value) =>
        new() { Attribute = attribute, Operation = ModifierOperation.Add, ModifierMagnitude = Constant(value) };

    private static ModifierMagnitudeCalculations Constant(float value) =>
        new() { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = value } };
}
