/*
 * Follows instances lent by CreateEffectSpecs from lending to reuse. An instance may be handed out
 * again, even by another actor's component, once its application is over, and it must then look
 * newly made. The tests check this by object identity, runtime id and leftover state. They also
 * cover the risky moments: applying a finished instance again, ending instances during a removal
 * walk, and renewing an effect inside its own tick.
 */
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Vendrake.Tests.Rules;

/// <summary>Instances lent by the effects component: taken back when their application is over, never while still in use.</summary>
public sealed partial class EffectsComponentTests
{
    /// <summary>
    /// Three ways for an application to be over: an instant effect ends inside the call, a timed
    /// one after its duration, and a stacking one when it merges into the active instance.
    /// </summary>
    public static TheoryData<RPGEffectDurationPolicy, RPGEffectStackingType> OverApplications => new()
    {
        { RPGEffectDurationPolicy.Instant, RPGEffectStackingType.None },
        { RPGEffectDurationPolicy.HasDuration, RPGEffectStackingType.None },
        { RPGEffectDurationPolicy.Infinite, RPGEffectStackingType.AggregateByTarget },
    };

    [Theory]
    [MemberData(nameof(OverApplications))]
    public void A_lent_instance_comes_back_once_its_application_is_over_with_a_new_runtime_id(
        RPGEffectDurationPolicy policy, RPGEffectStackingType stacking)
    {
        var effect = Effect("Lent", policy, duration: 1f);
        effect.StackingType = stacking;
        effect.StackingLimit = 5;
        var actor = _world.Spawn();
        // A stacking re-application is over as soon as it has stacked into the instance already active.
        if (stacking != RPGEffectStackingType.None) actor.Effects.TryApplyNewEffect(effect, 1, null, actor.Actor);

        var lent = actor.Effects.CreateEffectSpecs(effect, 1, null, actor.Actor);
        // The id is saved now because the same object carries another id once it is lent again.
        var id = lent.RuntimeID;
        // Leaves a value on the instance so that the last check can prove it is wiped before
        // reuse.
        lent.SetValue(_granted, 5f);
        Assert.True(actor.Effects.TryApplyEffect(lent));
        // Only the timed case needs this second; the other two applications are over already.
        _world.Advance(1f);

        var again = actor.Effects.CreateEffectSpecs(effect, 3, actor.Actor, actor.Actor);
        Assert.Same(lent, again);
        Assert.True(again.RuntimeID > id);
        Assert.Equal((3, 0, 0f), (again.Level, again.TargetStackCount, again.GetCallerValue(_granted)));
    }

    [Fact]
    public void An_instance_over_on_one_actor_is_lent_by_another_as_a_fresh_one()
    {
        var hit = Effect("Hit", RPGEffectDurationPolicy.Instant);
        var first = _world.Spawn("First");
        var second = _world.Spawn("Second");
        var lent = first.Effects.CreateEffectSpecs(hit, 2, first.Actor, first.Actor);
        lent.SetValue(_granted, 5f);
        first.Effects.TryApplyEffect(lent);

        // Getting the same object from the second actor shows that finished instances are shared
        // between components and not kept per actor.
        var again = second.Effects.CreateEffectSpecs(hit, 1, null, second.Actor);
        Assert.Same(lent, again);
        Assert.Equal((1, null, 0f), (again.Level, again.Instigator, again.GetCallerValue(_granted)));
        Assert.True(second.Effects.TryApplyEffect(again));
        // Reusing one object must not mix up the targets: each actor received its own hit of 1.
        Assert.Equal((1f, 1f), (first.Current(_world.Speed), second.Current(_world.Speed)));

        // Over on the second actor, it is lent again: neither actor still counts it as in use.
        Assert.Same(again, first.Effects.CreateEffectSpecs(hit, 1, null, first.Actor));
    }

    [Fact]
    public void A_lent_instance_applied_again_after_its_end_is_refused()
    {
        var hit = Effect("Hit", RPGEffectDurationPolicy.Instant);
        var actor = _world.Spawn();
        var lent = actor.Effects.CreateEffectSpecs(hit, 1, null, actor.Actor);
        actor.Effects.TryApplyEffect(lent);
        // Watching starts after the first application, so the journal would show just the events
        // of the refused one.
        _world.Watch(actor);

        // The variable still points to an object that has gone back. Applying it could clash with
        // whoever is lent it next, so it is refused and logged, and no event is raised.
        Assert.False(actor.Effects.TryApplyEffect(lent));

        Assert.Empty(_world.Take());
        Assert.Single(_world.Host.Log.Entries, entry => entry.Message.Contains("after its application was over"));
    }

    [Fact]
    public void An_instance_ended_during_a_walk_is_not_lent_again_until_the_walk_is_over()
    {
        // Both effects carry this tag, so one call removes both in a single walk.
        var shared = _world.Tag("Shared");
        var first = Effect("First", RPGEffectDurationPolicy.Infinite, assetTag: shared);
        var second = Effect("Second", RPGEffectDurationPolicy.Infinite, assetTag: shared);
        var actor = _world.Spawn();
        actor.Effects.TryApplyNewEffect(first, 1, null, actor.Actor);
        actor.Effects.TryApplyNewEffect(second, 1, null, actor.Actor);
        var ended = new List<RPGEffectSpecs>();
        var lentMeanwhile = new List<RPGEffectSpecs>();
        actor.Effects.OnEffectRemoved.AddListener(e =>
        {
            ended.Add(e);
            // Asks for an instance while the walk is still running. Handing out one that just
            // ended would change an object the walk may yet touch.
            lentMeanwhile.Add(actor.Effects.CreateEffectSpecs(first, 1, null, actor.Actor));
        });

        actor.Effects.RemoveEffectsWithAssetTags([shared]);

        Assert.Equal(2, ended.Count);
        Assert.DoesNotContain(lentMeanwhile, ended.Contains);
        // After the walk the ended instances are free again, so one of the two comes back.
        Assert.Contains(actor.Effects.CreateEffectSpecs(first, 1, null, actor.Actor), ended);
    }

    [Fact]
    public void A_tick_that_ends_its_instance_and_applies_a_fresh_one_leaves_the_old_routine_ticking_nothing()
    {
        var poison = Effect("Poison", RPGEffectDurationPolicy.Infinite, period: 1f, speed: -1f);
        var actor = _world.Spawn();
        actor.Effects.TryApplyNewEffect(poison, 1, null, actor.Actor);
        var renewals = 0;
        actor.Attributes.OnPostGameplayEffectExecute.AddListener(d =>
        {
            // Renews on the first tick alone; otherwise each tick would restart the effect.
            if (renewals++ > 0) return;
            actor.Effects.RemoveEffectsWithAssetTag(poison.Tags.AssetTags[0]);
            actor.Effects.TryApplyNewEffect(poison, 1, null, actor.Actor);
        });

        _world.Advance(1f);
        Assert.Equal(-1f, actor.Base(_world.Speed));
        _world.Advance(0.5f);
        Assert.Equal(-1f, actor.Base(_world.Speed)); // the renewed instance ticks a full period after its own start
        _world.Advance(0.5f);

        // The renewed instance starts at 1 s and ticks at 2 s, giving -2. An old routine still
        // ticking would have added one more.
        Assert.Equal(-2f, actor.Base(_world.Speed));
        Assert.Single(actor.Effects.ActiveEffectsData);
    }
}
