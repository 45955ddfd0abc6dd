/*
 * Covers effect instances (RPGEffectSpecs) and the containers that keep them as templates. The
 * first tests look at an instance alone: its runtime id, its caller values and its stack count per
 * instigator. The later ones apply containers to actors, where a template must stay apart from the
 * active instances, and renew templates by reusing objects that no actor holds.
 */
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Vendrake.Tests.Rules;

public sealed class EffectSpecsTests : IDisposable
{
    private readonly RulesWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Runtime_ids_count_up_and_explicit_ids_leave_the_counter_alone()
    {
        var effect = _world.Effect("E");
        var first = new RPGEffectSpecs(effect, 1, null, null);
        var explicitId = new RPGEffectSpecs(effect, 1, null, null, runtimeId: 7);
        var second = new RPGEffectSpecs(effect, 1, null, null);

        // Ids are compared relative to each other, so the test doesn't depend on where the counter
        // starts.
        Assert.Equal(first.RuntimeID + 1, second.RuntimeID);
        Assert.Equal(7, explicitId.RuntimeID);
        Assert.NotEqual(first, second);
        // Equality goes by runtime id alone here: the levels differ (1 and 2), yet the two
        // instances with id 7 are equal.
        Assert.Equal(explicitId, new RPGEffectSpecs(effect, 2, null, null, runtimeId: 7));
    }

    [Fact]
    public void Set_by_caller_values_are_copied_on_the_first_write()
    {
        var effect = _world.Effect("E");
        var critical = _world.Tag("Critical");
        var damage = _world.Tag("Damage");
        // One dictionary is handed to both instances, so a write that reached it would leak from
        // one into the other.
        var taskValues = new RPGEffectValues { [damage] = 10f };
        var a = new RPGEffectSpecs(effect, 1, null, null, setByCallerValue: taskValues);
        var b = new RPGEffectSpecs(effect, 1, null, null, setByCallerValue: taskValues);

        a.SetValue(critical, 1f);

        Assert.Equal((10f, 1f), (a.GetCallerValue(damage), a.GetCallerValue(critical)));
        Assert.Equal((10f, 0f), (b.GetCallerValue(damage), b.GetCallerValue(critical)));
        Assert.False(taskValues.ContainsKey(critical));
        // An instance made without values reads 0 too, so callers need not tell a missing value
        // from a missing dictionary.
        Assert.Equal(0f, new RPGEffectSpecs(effect, 1, null, null).GetCallerValue(damage));
    }

    [Fact]
    public void Source_stacks_are_counted_per_instigator_up_to_the_limit()
    {
        var effect = _world.Effect("E");
        effect.StackingLimit = 2;
        var specs = new RPGEffectSpecs(effect, 1, null, null);
        var a = _world.Spawn("A").Actor;

        // With a limit of 2, the third increase returns false and leaves the count at 2.
        Assert.Equal([true, true, false], new[] { specs.TryIncreaseSourceStackCount(a), specs.TryIncreaseSourceStackCount(a), specs.TryIncreaseSourceStackCount(a) });
        Assert.Equal(2, specs.SourceStackCount(a));
        Assert.Equal(0, specs.SourceStackCount(null));
        // Decreasing for a null instigator returns 0 and does not push the count below zero.
        Assert.Equal(0, specs.DecreaseSourceStackCount(null));
        Assert.Equal(0, specs.SourceStackCount(null));
    }

    [Fact]
    public void Containers_apply_fresh_instances_and_remove_only_infinite_templates()
    {
        var target = _world.Spawn();
        var burn = _world.Effect("Burn", RPGEffectDurationPolicy.Infinite);
        burn.Tags.AssetTags.Add(_world.Tag("Burning"));
        var timed = _world.Effect("Timed", RPGEffectDurationPolicy.HasDuration, duration: 10f);
        timed.Tags.AssetTags.Add(_world.Tag("Timed"));
        var template = new RPGEffectSpecs(burn, 1, null, null);
        var container = new RPGEffectsContainer([template, new RPGEffectSpecs(timed, 1, null, null)]);

        container.TryApplyEffects(target.Actor);
        // A null target is tolerated and adds nothing: the count stays at the two instances from
        // the call before.
        container.TryApplyEffects(null);
        Assert.Equal(2, target.Effects.ActiveEffectsData.Count);
        Assert.DoesNotContain(template, target.Effects.ActiveEffectsData);

        // The active Burn is not the template itself, as checked above, so removal can't go by
        // identity. Timed stays because its policy is not Infinite.
        container.TryRemoveEffects(target.Actor);
        Assert.Equal("Timed", Assert.Single(target.Effects.ActiveEffectsData).EffectEntity.Name);
    }

    [Fact]
    public void Cleared_templates_are_renewed_as_new_ones_except_one_active_on_an_actor()
    {
        var target = _world.Spawn();
        var hit = _world.Effect("Hit");
        var aura = _world.Effect("Aura", RPGEffectDurationPolicy.Infinite);
        var values = new RPGEffectValues { [_world.Tag("Damage")] = 3f };
        // This instance is not applied to an actor, so it is free for reuse once the templates are
        // cleared.
        var spent = new RPGEffectSpecs(hit, 1, null, null);
        var applied = new RPGEffectSpecs(aura, 1, null, null);
        var container = new RPGEffectsContainer([spent, applied]);
        target.Effects.TryApplyEffect(applied); // applied as it is, so it is the active instance itself

        container.ClearTemplates();
        // Reuse is not tied to the asset: the object built for Hit comes back as an Aura with a
        // new level, instigator and values.
        var renewed = container.RenewTemplate(aura, 2, target.Actor, values);
        // The one cleared template left is still active on the target, so a new object has to be
        // made; renewing the active one would rewrite a running effect.
        var fresh = container.RenewTemplate(hit, 1, null);

        Assert.Empty(container.EffectsSpecs!);
        Assert.Same(spent, renewed);
        Assert.NotSame(applied, fresh);
        // A renewed object takes a new id from the counter, so it no longer equals what it was
        // before.
        Assert.True(renewed.RuntimeID > applied.RuntimeID && fresh.RuntimeID > renewed.RuntimeID);
        Assert.Equal((aura, 2, target.Actor, null, 3f), (renewed.EffectEntity, renewed.Level, renewed.Instigator, renewed.Target, renewed.GetCallerValue(values.Keys.First())));
        Assert.Same(applied, Assert.Single(target.Effects.ActiveEffectsData));
    }

    [Fact]
    public void A_single_template_is_renewed_in_place_and_a_warm_renewal_allocates_nothing()
    {
        var caster = _world.Spawn("Caster");
        var hit = _world.Effect("Hit");
        var burn = _world.Effect("Burn", RPGEffectDurationPolicy.HasDuration, duration: 10f);
        var component = _world.Spawn("Projectile").Actor.SceneObject.AddComponent<RPGEffectsContainerComponent>();

        var first = component.SetTemplate(hit, 1, null);
        var renewed = component.SetTemplate(burn, 3, caster.Actor);
        component.SetTemplate(hit, 1, null); // the spare stack is made on the first renewal
        // The counter covers this thread alone, and nothing but the renewal may stand between the
        // two readings. The effects, caster and component are made beforehand for that reason.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var warm = component.SetTemplate(burn, 2, caster.Actor);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, renewed);
        Assert.Same(first, warm);
        Assert.Same(warm, Assert.Single(component.EffectsContainer!.EffectsSpecs!));
        Assert.Equal((burn, 2, caster.Actor, null), (warm.EffectEntity, warm.Level, warm.Instigator, warm.Target));
        Assert.Equal(0, allocated);

        // Applying makes a separate active instance, so the template can be renewed later without
        // touching an effect already running.
        component.TryApplyEffects(caster.Actor);
        Assert.NotSame(warm, Assert.Single(caster.Effects.ActiveEffectsData));
    }
}
