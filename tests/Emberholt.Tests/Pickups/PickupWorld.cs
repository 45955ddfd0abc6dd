/*
 * Sets up the small world that pickup tests share: a stepped host, the game's rules, an item pool
 * and builders for items, pickups and collectors. A test makes the world, creates a Collector,
 * passes an Item to Drop, then acts on the returned actors and advances time with Step. Drop takes
 * its object from Pool, so a removed pickup can come back from a later call. Disposing the world
 * disposes the host, so tests hold it in a using declaration.
 */
using System.Numerics;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Platform;
using Platform.Animation;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Pickups;

/// <summary>
/// A host stepped in frames of 1/16 s (exact in binary, so flight times land on frames), a registered pickup pool and
/// builders for pickups and plain collectors that carry experience and health.
/// </summary>
internal sealed class PickupWorld : IDisposable
{
    /// <summary>
    /// Frame counts in the tests rest on this value: 0.25 s is 4 frames, 0.5 s is 8, and 0.05 s is
    /// over within one.
    /// </summary>
    public const float Frame = 1f / 16f;

    public PickupWorld(int seed = 1, bool registerPool = true)
    {
        Host = new RunTestHost(seed);
        Rules = GameContent.RequireRules();
        Pool = new SceneObject("ItemPool").AddComponent<ItemsRPGObjectPool>();
        // Without registration the pool still exists and Drop still works through the property,
        // but a lookup by scene scope does not find this one.
        if (registerPool) AppServiceLocator.Instance.Register(Pool, ServiceLocatorScope.Scene);
        Experience = Rules.GetAttributeByEntityID(AttributeID.Experience)!;
        Health = Rules.GetAttributeByEntityID(AttributeID.Health)!;
    }

    public RunTestHost Host { get; }
    public RPGGameDatabase Rules { get; }
    public ItemsRPGObjectPool Pool { get; }
    public RPGAttributeEntity Experience { get; }
    public RPGAttributeEntity Health { get; }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>An item of this test's own, built by the game's pickup template.</summary>
    public static ItemEntity Item(int id, string name = "Gem", RPGEffectEntity? effect = null, bool attractable = true,
        float hop = 0.25f, float distance = 1f, float pull = 0.5f, List<Keyframe>? pullCurve = null,
        CollectBehaviourSettings? behaviour = null)
    {
        // Keys from (0, 0) to (1, 1) with slopes of 1 make progress equal to the share of time
        // elapsed. A given pullCurve replaces just the pull; the hop stays linear.
        var item = new ItemEntity
        {
            ID = id, Name = name, TemplateName = GameTemplates.Pickup, Sprite = GameArt.ExperienceGem, CollectEffect = effect,
            Attractable = attractable, StartAttractEffectDuration = hop, StartAttractEffectDistance = distance,
            AttractDuration = pull, StartAttractEffectCurve = [new(0f, 0f, 1f, 1f), new(1f, 1f, 1f, 1f)],
            AttractCurve = pullCurve ?? [new(0f, 0f, 1f, 1f), new(1f, 1f, 1f, 1f)], CollectBehaviour = behaviour,
        };
        // The template needs the finished item, so it is assigned afterwards. Its callback puts
        // the ItemActor on the root that the template builds.
        item.Template = new PickupTemplate(item, static root => root.AddComponent<ItemActor>());
        return item;
    }

    /// <summary>A pickup of the item from the pool, initialised and dropped at <paramref name="position"/>.</summary>
    public ItemActor Drop(ItemEntity item, Vector3 position)
    {
        // The pool must run the callback before GetObjectAsync returns; if it came later, taken
        // would be null and the assertion would fail here. Initialize comes before Drop so that a
        // reused object starts its new life before it is placed.
        ItemActor? taken = null;
        Pool.GetObjectAsync(item, null, pickup => taken = pickup);
        Assert.NotNull(taken);
        taken.Initialize();
        taken.Drop(position);
        return taken;
    }

    /// <summary>An initialised actor with a transform, experience at the content's starting multiplier, health and an effects component.</summary>
    public Actor Collector(Vector3 position, string name = "Collector")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var actor = obj.AddComponent<Actor>();
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var attributes = obj.AddComponent<RPGAttributesComponent>();
        attributes.AttributeSet = new RPGAttributeSetEntity
        {
            ID = 9000, Name = "Collector",
            Attributes = [new() { Attribute = Experience }, new() { Attribute = Rules.GetAttributeByEntityID(AttributeID.ExperienceMultiplier) }, new() { Attribute = Health }],
        };
        var effects = obj.AddComponent<RPGEffectsComponent>();
        effects.AttributesModule = attributes;
        // Listed before Initialize, so the transform, attributes and effects are set up along with
        // the actor.
        actor.ActorComponents.AddRange([transform, attributes, effects]);
        actor.Initialize();
        // Applied once the effects component is initialised, with the actor as both source and
        // target. Experience effects then run with the content's multiplier, and the small gem
        // effect used in the tests adds exactly 1.
        effects.TryApplyEffect(new RPGEffectSpecs(Effect("Init_ExperienceMultiplier"), 1, actor, actor));
        return actor;
    }

    /// <summary>
    /// Expects an actor that has an attributes component, as those from Collector do; on another
    /// actor the lookup would give nothing to read.
    /// </summary>
    public float ValueOf(Actor actor, RPGAttributeEntity attribute) =>
        actor.GetComponentFromLocator<RPGAttributesComponent>()!.GetCurrentValue(attribute);

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a renamed effect fails here and
    /// not in a later assertion.
    /// </summary>
    public RPGEffectEntity Effect(string name) => Rules.Effects.Single(effect => effect.Name == name);

    public void Dispose() => Host.Dispose();
}
