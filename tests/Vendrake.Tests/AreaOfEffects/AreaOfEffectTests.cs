/*
 * Checks when an area of effect gives its effect to actors and takes it back: on entry and exit,
 * at the end of its lifetime, on removal, and when a body is switched off. A test builds an effect
 * and an area entity, places a pooled area, then moves a walker and runs a frame so that the
 * overlap is noticed. The outcome is read from the walker's speed and from whether the area is
 * back in its pool. The world and the pool are shared by the helpers and made anew for each test.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.AreaOfEffects;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.Tests.Rules;

namespace Vendrake.Tests.AreaOfEffects;

/// <summary>
/// Areas of radius 1 at the origin whose effect adds 1 to the movement speed, so an actor's current speed tells
/// whether it holds the effect. Actors walk in and out by moving their transform; frames are 0.25 s.
/// </summary>
public sealed class AreaOfEffectTests : IDisposable
{
    private static readonly Vector3 Inside = Vector3.Zero;
    /// <summary>
    /// An area of radius 1 and a sphere of radius 0.5 touch up to 1.5 apart, so 5 is well clear.
    /// </summary>
    private static readonly Vector3 Outside = new(5f, 0f, 0f);

    private readonly RulesWorld _world = new();
    /// <summary>
    /// Field initialisers run in order, so the world exists before the pool's object is made.
    /// </summary>
    private readonly RPGAreaOfEffectsObjectPool _pool = new SceneObject("Pools").AddComponent<RPGAreaOfEffectsObjectPool>();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Pairs a duration policy with the presence of an asset tag, the two things that decide
    /// whether leaving the area ends the effect.
    /// </summary>
    public enum Burn
    {
        InfiniteTagged,
        InfiniteUntagged,
        TimedTagged,
    }

    private RPGEffectEntity Effect(Burn kind)
    {
        // One second is four frames, longer than the two frames of the entry and exit test, so the
        // timed effect cannot simply run out there.
        var effect = kind == Burn.TimedTagged
            ? _world.Effect("Burn", RPGEffectDurationPolicy.HasDuration, duration: 1f)
            : _world.Effect("Burn", RPGEffectDurationPolicy.Infinite);
        effect.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 1f));
        // Aggregated while the effect lasts; the first application is what applies it.
        effect.ExecutePeriodicEffectOnApplication = true;
        if (kind != Burn.InfiniteUntagged)
        {
            effect.Tags.AssetTags.Add(_world.Tag("Effect_Burn"));
        }

        return effect;
    }

    private RPGAreaOfEffectEntity Entity(float lifetime = 0f, float delayOfReturn = 0f) => new()
    {
        ID = _world.NextID(),
        Name = "Fire",
        Template = new RPGAreaOfEffectTemplate { Radius = 1f, Lifetime = lifetime, DelayOfReturnToPool = delayOfReturn },
    };

    /// <summary>Taken from the pool, initialised, put at the origin and placed with one instance of the effect.</summary>
    private RPGAreaOfEffect Place(RPGAreaOfEffectEntity entity, RPGEffectEntity effect)
    {
        RPGAreaOfEffect? taken = null;
        // The area arrives through the callback, and the check right after it relies on the
        // callback having run before this call returns.
        _pool.GetObjectAsync(entity, null, area => taken = area);
        Assert.NotNull(taken);
        taken.Initialize();
        taken.Transform.Position = Vector3.Zero;
        // The effect goes in before Place, so the area already holds it when it starts to act.
        // Keep this order.
        taken.EffectsContainer!.SetContainer(new RPGEffectSpecs(effect, 0, null, null));
        taken.Place();
        return taken;
    }

    /// <summary>A pawn with a body sphere of radius 0.5 on its own object, or one on each of two child objects.</summary>
    private RulesActor Walker(Vector3 position, int colliders = 1)
    {
        var walker = _world.Build<Pawn>("Walker");
        var obj = walker.Actor.SceneObject;
        var pawn = (Pawn)walker.Actor;
        obj.Transform.Position = position;
        var body = obj.AddComponent<PhysicalBody>();
        var spheres = new List<Collider>();
        for (var i = 0; i < colliders; i++)
        {
            // A single sphere sits on the walker itself. With more, each gets a child object, so a
            // test can offset them and let them cross the edge at different times.
            var holder = colliders == 1 ? obj : new SceneObject($"Part{i}", obj);
            var sphere = holder.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            spheres.Add(sphere);
        }

        // The colliders and the body are assigned before Initialize, so the pawn starts with its
        // physical parts in place.
        body.Colliders = [.. spheres];
        pawn.PhysicalBody = body;
        pawn.Initialize();
        return walker;
    }

    /// <summary>
    /// Setting the position alone is not enough: the frame that follows lets the area notice who
    /// came in or left.
    /// </summary>
    private void MoveTo(RulesActor walker, Vector3 position)
    {
        walker.Actor.Transform.Position = position;
        _world.Host.Host.Step(RulesWorld.Frame);
    }

    private float Speed(RulesActor walker) => walker.Current(_world.Speed);

    /// <summary>
    /// Pooled means both switched off and parented under its pool's Limbo; an area with no pool
    /// gives false.
    /// </summary>
    private bool IsPooled(RPGAreaOfEffect area) =>
        !area.SceneObject.ActiveSelf && area.ObjectPool is { } pool && area.Transform.Parent == pool.Limbo;

    [Theory]
    [InlineData(Burn.InfiniteTagged, 0f)]
    [InlineData(Burn.InfiniteUntagged, 1f)]
    [InlineData(Burn.TimedTagged, 1f)]
    public void AnActorGetsTheEffectOnEntryAndLosesOnlyATaggedInfiniteOneOnExit(Burn kind, float afterExit)
    {
        var walker = Walker(Outside);
        Place(Entity(), Effect(kind));

        MoveTo(walker, Inside);
        var inside = Speed(walker);
        MoveTo(walker, Outside);

        Assert.Equal((1f, afterExit), (inside, Speed(walker)));
        // The effect adds 1 and is held at most once, so the speed after leaving is also the
        // number of effects still active: 0 or 1.
        Assert.Equal((int)afterExit, walker.Effects.ActiveEffectsData.Count);
    }

    [Fact]
    public void AnActorWithTwoCollidersIsAffectedOnceAndLeavesWithItsLastCollider()
    {
        var walker = Walker(Outside, colliders: 2);
        var part0 = walker.Actor.SceneObject.Transform.GetChild(0);
        var part1 = walker.Actor.SceneObject.Transform.GetChild(1);
        part0.LocalPosition = new Vector3(-1f, 0f, 0f);
        part1.LocalPosition = new Vector3(1f, 0f, 0f);
        Place(Entity(), Effect(Burn.InfiniteTagged));

        // Part 0 comes in, then part 1 too; then part 0 leaves while part 1 stays, then part 1 leaves.
        var speeds = new List<float>();
        // The parts sit at x - 1 and x + 1 and touch the area within 1.5. For 1 they are at 0 and
        // 2, so only part 0 is in; for 0 both are in; for -1.5 they are at -2.5 and -0.5, so only
        // part 1 is in; for 4 both are out. A speed of 2 would mean the effect was applied per
        // collider.
        foreach (var x in new[] { 1f, 0f, -1.5f, 4f })
        {
            MoveTo(walker, new Vector3(x, 0f, 0f));
            speeds.Add(Speed(walker));
        }

        Assert.Equal([1f, 1f, 1f, 0f], speeds);
        Assert.Empty(walker.Effects.ActiveEffectsData);
    }

    [Fact]
    public void TheEndOfItsLifetimeTakesTheEffectBackFromActorsInsideAndTheAreaIsReusedFresh()
    {
        var entity = Entity(lifetime: 1f);
        var effect = Effect(Burn.InfiniteTagged);
        var stays = Walker(Outside);
        var area = Place(entity, effect);
        MoveTo(stays, Inside);
        Assert.Equal(1f, Speed(stays));

        // The walker never moves away, so it is the end of the lifetime that takes the effect back
        // here.
        _world.Advance(1f);

        Assert.Equal(0f, Speed(stays));
        Assert.Empty(area.AffectedActors);
        Assert.True(IsPooled(area));
        Assert.False(area.PhysicalBody!.Colliders[0].Enabled);

        // The same object comes back with a fresh countdown, and the actor standing there is affected again.
        var again = Place(entity, effect);
        Assert.Same(area, again);
        _world.Host.Host.Step(RulesWorld.Frame);
        Assert.Equal(1f, Speed(stays));
        // With the frame above this makes 0.75 s of the 1 s lifetime, so the area is still out;
        // the next half second passes the end.
        _world.Advance(0.5f);
        Assert.False(IsPooled(again));
        _world.Advance(0.5f);
        Assert.True(IsPooled(again));
        Assert.Equal(0f, Speed(stays));
    }

    [Fact]
    public void ARemovedAreaWaitsItsDelayBeforeGoingBackAndOneWithoutAPoolIsDestroyed()
    {
        var walker = Walker(Inside);
        var pooled = Place(Entity(delayOfReturn: 0.5f), Effect(Burn.InfiniteTagged));
        _world.Host.Host.Step(RulesWorld.Frame);

        pooled.Remove();
        _world.Host.Host.Step(RulesWorld.Frame);
        // Read between the two frames of the 0.5 s delay: the effect is already gone, but the area
        // is not yet in the pool.
        var waiting = (Speed(walker), IsPooled(pooled));
        _world.Host.Host.Step(RulesWorld.Frame);

        Assert.Equal((0f, false), waiting);
        Assert.True(IsPooled(pooled));

        // Instantiated directly instead of taken from the pool, so it has no pool to go back to.
        var loose = Prototypes.Instantiate(Prototypes.Of<RPGAreaOfEffect>(new RPGAreaOfEffectTemplate()), null)!;
        loose.Initialize();
        loose.Remove();
        _world.Host.Host.Step(RulesWorld.Frame);
        Assert.False(SceneObject.IsAlive(loose.SceneObject));
    }

    [Fact]
    public void AnActorThatSwitchesItsBodyOffLeavesTheArea()
    {
        var walker = Walker(Outside);
        Place(Entity(), Effect(Burn.InfiniteTagged));
        MoveTo(walker, Inside);

        ((Pawn)walker.Actor).DisablePhysicalVolume();

        // No frame is run after the body is switched off: the effect must be gone as soon as that
        // call returns.
        Assert.Equal(0f, Speed(walker));
    }
}
