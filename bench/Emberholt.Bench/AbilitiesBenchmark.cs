using System.Globalization;
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Emberholt.Bench;

/// <summary>
/// Frame cost of 2,000 actors that each try one cooldown-gated ability every 0.2 s of game time, staggered as
/// auto-fire is: the script commits a 1 s cooldown whose tag blocks further tries. Prints the time and bytes
/// allocated per frame once warm, then the same tries with nothing to commit. Each commit applies a fresh
/// cooldown instance that the effects component lends and takes back at its expiry; both lines should read 0.
/// </summary>
public sealed class AbilitiesBenchmark : IBenchmark
{
    private const int ActorCount = 2000;
    private const float FrameTime = 1f / 60f;
    private const float TryInterval = 0.2f;

    public string Name => "Abilities";

    public void Run(TextWriter output)
    {
        Measure(output, withCooldown: true);
        // The same tries with nothing to commit: every try activates, so this isolates the abilities path itself.
        Measure(output, withCooldown: false);
    }

    private static void Measure(TextWriter output, bool withCooldown)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var cooling = new RPGTagEntity { ID = 1, Name = "Cooling" };
        var cooldown = new RPGEffectEntity
        {
            ID = 2,
            Name = "Cooldown",
            DurationPolicy = RPGEffectDurationPolicy.HasDuration,
            DurationMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = 1f } },
        };
        cooldown.Tags.GrantedTags.Add(cooling);
        var ability = new RPGAbilityEntity
        {
            ID = 3, Name = "Shot", CooldownEffect = withCooldown ? cooldown : null, AbilityBehaviourTemplate = new CommitScript(),
        };
        ability.Tags.ActivationBlockedTags.Add(cooling);
        var set = new RPGAttributeSetEntity { ID = 4, Name = "Set" };

        var driver = new SceneObject("AutoFire").AddComponent<TryEveryInterval>();
        for (var i = 0; i < ActorCount; i++)
        {
            var obj = new SceneObject("Actor" + i.ToString(CultureInfo.InvariantCulture));
            var actor = obj.AddComponent<Actor>();
            var tags = obj.AddComponent<RPGTagsComponent>();
            var attributes = obj.AddComponent<RPGAttributesComponent>();
            var effects = obj.AddComponent<RPGEffectsComponent>();
            var abilities = obj.AddComponent<RPGAbilitiesComponent>();
            attributes.AttributeSet = set;
            effects.TagsModule = tags;
            effects.AttributesModule = attributes;
            abilities.EffectsModule = effects;
            abilities.AbilitiesParent = obj.Transform;
            actor.ActorComponents.AddRange([tags, attributes, effects, abilities]);
            actor.Initialize();
            var specs = abilities.AddActivatableAbility(new RPGAbilityData { AbilityEntity = ability, SlotID = "ActiveAbility0" })!;
            driver.Add(abilities, specs, TryInterval * i / ActorCount);
        }

        var m = Measurement.Of(600, () =>
        {
            host.Step(FrameTime);
            return driver.TakeActivations();
        });
        var perCommit = withCooldown && m.Results > 0
            ? string.Create(CultureInfo.InvariantCulture, $", {m.Bytes / m.Results} bytes per committed cooldown instance")
            : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ActorCount} actors trying every {TryInterval} s {(withCooldown ? "behind a 1 s cooldown" : "with nothing to commit")}: " +
            $"{m.MillisecondsPerRun:0.000} ms per frame, {m.BytesPerRun:0.#} bytes allocated per frame, " +
            $"{m.ResultsPerRun:0.#} activations per frame{perCommit}"));
    }

    /// <summary>A behaviour whose script commits the ability's cooldown and cost.</summary>
    private sealed class CommitScript : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Shot", parent?.SceneObject);
            var behaviour = root.AddComponent<TaskRPGAbilityBehaviour>();
            behaviour.Tasks.Add(new SceneObject("Commit", root).AddComponent<CommitAbility>());
            return root;
        }
    }

    /// <summary>Tries each actor's ability at its own phase of the interval, in scaled game time.</summary>
    private sealed class TryEveryInterval : Component
    {
        private readonly List<(RPGAbilitiesComponent Abilities, RPGAbilitySpecs Specs)> _actors = new();
        private readonly List<float> _nextTry = new();
        private int _activations;

        public void Add(RPGAbilitiesComponent abilities, RPGAbilitySpecs specs, float phase)
        {
            _actors.Add((abilities, specs));
            _nextTry.Add((float)Clock.Time + phase);
        }

        public int TakeActivations()
        {
            var count = _activations;
            _activations = 0;
            return count;
        }

        protected override void OnUpdate()
        {
            var now = (float)Clock.Time;
            for (var i = 0; i < _actors.Count; i++)
            {
                if (_nextTry[i] > now) continue;
                _nextTry[i] += TryInterval;
                if (_actors[i].Abilities.TryActivateAbility(_actors[i].Specs)) _activations++;
            }
        }
    }
}
