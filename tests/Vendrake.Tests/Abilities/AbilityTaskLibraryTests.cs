/*
 * Exercises the ready-made ability tasks one by one: playing and awaiting animations, committing
 * costs and cooldowns, applying and removing effects, and raising cues. Run grants an ability to a
 * caster, watches it and activates it. The tests then check the journal for order and the actor's
 * components, mana or active effects for the result. Most of the numbers start from the 5 mana
 * that an actor is spawned with.
 */
using System.Numerics;
using Platform.Animation;
using Vendrake.Animations;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Animations;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;
using Vendrake.Tests.Core;
using Vendrake.Tests.Rules;

namespace Vendrake.Tests.Abilities;

public sealed class AbilityTaskLibraryTests : IDisposable
{
    private readonly AbilitiesWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A caster with a character animation and, on request, a state animator of two layers.</summary>
    private AbilityActor AnimatedCaster(bool withAnimator = false) => _world.Spawn(extend: obj =>
    {
        // The components are returned as well as added to the object, because Spawn puts the
        // returned ones in the actor's list before it initialises the actor.
        var character = obj.AddComponent<CharacterAnimationComponent>();
        if (!withAnimator) return [character];
        var animator = obj.AddComponent<AnimatorComponent>();
        animator.Animator = obj.AddComponent<Animator>();
        // Layer 0 gets the states Idle and Rest, layer 1 gets Idle and Attack. Attack exists on
        // layer 1 only, so a test can tell that a task played on the layer it was given.
        foreach (var state in new[] { "Idle", "Attack" })
        {
            var layer = animator.Animator.AddLayer(obj.AddComponent<ClipPlayer>());
            layer.AddState("Idle", new SpriteClip { Name = "Idle", Length = 1f, Loop = true });
            layer.AddState(state == "Idle" ? "Rest" : "Attack", new SpriteClip { Name = state, Length = 1f });
        }
        return [character, animator];
    });

    /// <summary>
    /// When an ability is passed in, its own script runs and the script argument is ignored; tests
    /// that set costs, cooldowns or tags first do this with an empty script. The watch precedes the
    /// activation so that steps ending at once are journaled, along with the actor's tag and effect
    /// events. The activation result is not checked here.
    /// </summary>
    private RPGAbilitySpecs Run(AbilityActor caster, Action<ScriptBuilder> script, RPGAbilityEntity? ability = null, int level = 0)
    {
        ability ??= _world.Ability("Ability", script);
        var specs = caster.Grant(ability, level: level);
        _world.Watch(caster, caster.Abilities.ActivatableAbilities.Count - 1);
        caster.Abilities.TryActivateAbility(specs);
        return specs;
    }

    /// <summary>
    /// Without a speed attribute the task's own Speed of 1.5 counts. With Mana the speed is its
    /// current value, 5. Haste is a real attribute, but the caster's set does not contain it, so
    /// 1.5 counts again.
    /// </summary>
    [Theory]
    [InlineData(null, 1.5f)]
    [InlineData("Mana", 5f)]
    [InlineData("Haste", 1.5f)]
    public void A_character_animation_plays_at_the_speed_attribute_when_the_caster_has_it(string? speedAttribute, float speed)
    {
        var caster = AnimatedCaster(withAnimator: true);
        var swing = new RPGAnimationEntity { ID = 50, Name = "Swing" };
        RPGAttributeEntity? speedEntity = speedAttribute switch
        {
            "Mana" => _world.Mana,
            null => null,
            _ => _world.Rules.Attribute(speedAttribute),
        };

        Run(caster, s =>
        {
            s.Add<PlayCharacterAnimation>("Play", t => (t.AnimationEntity, t.SpeedEntity, t.Speed) = (swing, speedEntity, 1.5f));
            s.Add<PlayAnimation>("State", t => (t.AnimationName, t.Layer) = ("Attack", 1));
        });

        var animation = caster.Actor.GetComponentFromLocator<CharacterAnimationComponent>()!;
        Assert.Equal((swing, speed), (animation.CustomActionAnimationEntity, animation.CustomAnimationSpeed));
        Assert.Equal("Attack", caster.Actor.GetComponentFromLocator<AnimatorComponent>()!.Animator!.GetStateName(1));
        Assert.Equal(["Play Inprogress", "Play Success", "Play Inactive", "State Inprogress", "State Success", "State Inactive"], _world.Take());
    }

    [Theory]
    [InlineData("Step", false)]
    [InlineData("Hit", true)]
    [InlineData(AnimationConstats.ANIMATION_DONE, true)]
    public void Waiting_for_an_animation_event_ends_on_its_name_or_the_done_event(string raised, bool ends)
    {
        var caster = AnimatedCaster();
        Run(caster, s =>
        {
            s.Add<WaitForAnimationEvent>("Wait", t => t.AnimationEvent = "Hit");
            s.Step("After");
        });
        var events = caster.Actor.GetComponentFromLocator<CharacterAnimationComponent>()!;
        // Drops "Wait Inprogress", so that the next Take starts with whatever the raised events
        // cause.
        _world.Take();

        events.InvokeAnimationEvent(raised);
        // In the ending cases the first event has already finished the wait and, through After,
        // the ability. The repeat shows that a late event is tolerated.
        events.InvokeAnimationEvent(raised);

        // For "Step" the journal stays empty, FirstOrDefault gives null and the ability is still
        // active.
        Assert.Equal(ends ? "Wait Success" : null, _world.Take().FirstOrDefault());
        Assert.Equal(!ends, caster.Behaviour(0).IsActivated);
    }

    [Fact]
    public void Waiting_for_an_animation_event_without_a_handler_fails_at_once_instead_of_hanging()
    {
        // A plain Spawn adds no CharacterAnimationComponent, so there is nothing that could raise
        // the awaited event. The play task has nothing to play on either, but it ends with
        // success, and the script goes on in both cases.
        var caster = _world.Spawn();

        Run(caster, s =>
        {
            s.Add<WaitForAnimationEvent>("Wait", t => t.AnimationEvent = "Hit");
            s.Add<PlayCharacterAnimation>("Play");
            s.Step("After");
        });

        Assert.Equal(
            ["Wait Inprogress", "Wait Failure", "Wait Inactive", "Play Inprogress", "Play Success", "Play Inactive",
             "After Inprogress", "After Success", "After Inactive", "After ability ended"],
            _world.Take());
    }

    /// <summary>
    /// The cost takes 3 of the 5 mana and leaves 2, while the cooldown alone leaves all 5. The full
    /// commit applies the cooldown before the cost, as the order of the names shows.
    /// </summary>
    [Theory]
    [InlineData("CommitAbility", "Cooldown Cost", 2f)]
    [InlineData("CommitAbilityCosts", "Cost", 2f)]
    [InlineData("CommitAbilityCooldown", "Cooldown", 5f)]
    public void Commit_tasks_apply_their_effects_to_the_owner(string task, string applied, float mana)
    {
        var caster = _world.Spawn();
        // The cast gives the switch expression a common type, since the three task classes do not
        // convert to one another. The discard turns the expression into a statement that fits the
        // lambda.
        var ability = _world.Ability("Ability", s => _ = task switch
        {
            "CommitAbility" => (BaseRPGAbilityTask)s.Add<CommitAbility>("Commit"),
            "CommitAbilityCosts" => s.Add<CommitAbilityCosts>("Commit"),
            _ => s.Add<CommitAbilityCooldown>("Commit"),
        });
        ability.CostsEffect = _world.ManaChange("Cost", -3f);
        ability.CooldownEffect = _world.Cooldown("Cooldown", _world.Tag("Cooling"), 1f);

        Run(caster, _ => { }, ability);

        // Keeps only the "added" lines and cuts off that prefix, so tag changes, removals and task
        // states do not matter here.
        Assert.Equal(applied, string.Join(' ', _world.Take().Where(l => l.StartsWith("added ")).Select(l => l["added ".Length..])));
        Assert.Equal(mana, caster.Rules.Current(_world.Mana));
    }

    [Fact]
    public void A_cost_no_longer_affordable_ends_the_ability_and_the_rest_of_the_script_never_runs()
    {
        var caster = _world.Spawn();
        var ability = _world.Ability("Ability", s =>
        {
            // At the start the 5 mana would cover the cost of 3. Drain takes 4 and leaves 1, so
            // the cost is out of reach by the time Pay commits it.
            s.Add<ApplyRPGEffectToOwner>("Drain", t => t.Effect = _world.ManaChange("Drain", -4f));
            s.Add<CommitAbilityCosts>("Pay");
            s.Step("After");
        });
        ability.CostsEffect = _world.ManaChange("Cost", -3f);
        ability.Tags.ActivationOwnedTags.Add(_world.Tag("Casting"));

        Run(caster, _ => { }, ability);

        // The task still ends with success once its ability has ended; nobody listens to it any more.
        Assert.Equal(
            ["tag Casting on", "Drain Inprogress", "added Drain", "removed Drain", "Drain Success", "Drain Inactive",
             "Pay Inprogress", "Pay Inactive", "After ability ended", "tag Casting off", "Pay Success"],
            _world.Take());
        // The mana left after Drain is untouched, so a refused cost is not taken in part.
        Assert.Equal(1f, caster.Rules.Current(_world.Mana));
    }

    [Fact]
    public void A_cost_that_ends_the_ability_inside_a_parallel_group_starts_none_of_the_later_children()
    {
        // Drain and Pay end the ability as in the test before, but here the group is still busy
        // starting its children. It has to notice that the ability is over before it goes on to
        // Later.
        var caster = _world.Spawn();
        var ability = _world.Ability("Ability", s => s.Group<ParallelRPGAbilityTask>("Parallel", c =>
        {
            c.Add<ApplyRPGEffectToOwner>("Drain", t => t.Effect = _world.ManaChange("Drain", -4f));
            c.Add<CommitAbilityCosts>("Pay");
            c.Step("Later");
        }));
        ability.CostsEffect = _world.ManaChange("Cost", -3f);

        Run(caster, _ => { }, ability);

        Assert.DoesNotContain("Later Inprogress", _world.Take());
        Assert.False(caster.Behaviour(0).IsActivated);
    }

    [Fact]
    public void An_effect_goes_to_every_listed_target_once_per_listing_at_the_ability_level_from_the_caster()
    {
        var caster = _world.Spawn();
        var a = _world.Spawn("A");
        var b = _world.Spawn("B");
        // The prop is an actor without any RPG component, so the effect has nothing to land on. It
        // stands between the two listings of A to show that such a target is skipped and does not
        // stop the ones after it.
        var prop = new Platform.SceneObject("Prop").AddComponent<Actor>();
        prop.Initialize();
        var amount = _world.Tag("Amount");
        var gift = _world.Rules.Effect("Gift");
        gift.Modifiers.Add(new RPGAttributeModifier
        {
            Attribute = _world.Mana,
            Operation = ModifierOperation.Add,
            ModifierMagnitude = new ModifierMagnitudeCalculations { CalculationType = MMCCalculationType.SetByCaller, DataTag = amount },
        });
        var first = new RPGAbilityTargetData();
        first.AddActors([a.Actor, prop, a.Actor]);
        var second = new RPGAbilityTargetData();
        second.AddActor(b.Actor);
        var applied = new List<string>();
        foreach (var target in new[] { a, b })
            target.Rules.Effects.OnEffectAdded.AddListener(e => applied.Add($"{e.Target!.Name} L{e.Level} from {e.Instigator!.Name}"));

        Run(caster, s =>
        {
            s.Add<RecordingTask>("FindFirst", t => t.Adds = first);
            s.Add<RecordingTask>("FindSecond", t => t.Adds = second);
            s.Add<ApplyRPGEffectToAllTargets>("Apply", t => (t.Effect, t.Values[amount]) = (gift, 2f));
        }, level: 3);

        Assert.Equal(["A L3 from Caster", "A L3 from Caster", "B L3 from Caster"], applied);
        // A is listed twice, so 5 + 2 + 2 = 9, and B once, so 5 + 2 = 7.
        Assert.Equal((9f, 7f), (a.Rules.Current(_world.Mana), b.Rules.Current(_world.Mana)));
    }

    [Theory]
    [InlineData("ApplyToOwner", "Boost Shield Regen")]
    [InlineData("RemoveByAssetTag", "Regen")]
    [InlineData("RemoveByGrantedTag", "Boost Shield")]
    public void Owner_effect_tasks_apply_to_the_caster_or_remove_its_effects_by_tag(string task, string remaining)
    {
        var caster = _world.Spawn();
        var shieldTag = _world.Tag("ShieldTag");
        var regenGrant = _world.Tag("Regenerating");
        // Boost and Shield are both made here and share the asset tag, so removal by that tag
        // takes both and leaves Regen. Regen carries only a granted tag, so removal by that one
        // leaves the other two.
        RPGEffectEntity Infinite(string name)
        {
            var effect = _world.Rules.Effect(name, RPGEffectDurationPolicy.Infinite);
            effect.Tags.AssetTags.Add(shieldTag);
            return effect;
        }
        var shield = Infinite("Shield");
        var regen = _world.Rules.Effect("Regen", RPGEffectDurationPolicy.Infinite);
        regen.Tags.GrantedTags.Add(regenGrant);
        // These effects are applied before Run starts its watch, so their "added" lines do not
        // reach the journal.
        caster.Rules.Effects.TryApplyEffect(new RPGEffectSpecs(Infinite("Boost"), 0, null, caster.Actor));
        caster.Rules.Effects.TryApplyEffect(new RPGEffectSpecs(shield, 0, null, caster.Actor));
        caster.Rules.Effects.TryApplyEffect(new RPGEffectSpecs(regen, 0, null, caster.Actor));

        Run(caster, s => _ = task switch
        {
            "ApplyToOwner" => (BaseRPGAbilityTask)s.Add<ApplyRPGEffectToOwner>("Task", t => t.Effect = _world.Rules.Effect("Heal")),
            "RemoveByAssetTag" => s.Add<RemoveRPGEffectFromOwnerWithAssetTags>("Task", t => t.Tags = [shieldTag]),
            _ => s.Add<RemoveRPGEffectFromOwnerWithGrantedTags>("Task", t => t.Tags = [regenGrant]),
        });

        Assert.Equal(remaining, string.Join(' ', caster.Rules.Effects.ActiveEffectsData.Select(e => e.EffectEntity.Name)));
        // Heal is instant and does not stay among the active effects, so the journal is where its
        // application shows.
        if (task == "ApplyToOwner") Assert.Contains("added Heal", _world.Take());
    }

    /// <summary>
    /// A yaw about the Y axis turns a +Z vector towards +X: its x is 1 at 90 degrees, about 0.71 at
    /// 45, 0 at 0 and -1 at -90. The expected normal keeps only the side, at full length, and 0
    /// degrees counts as not facing right.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(45f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(-90f, -1f)]
    public void A_caster_cue_carries_a_normal_that_tells_whether_the_caster_faces_right(float yawDegrees, float normalX)
    {
        var caster = _world.Spawn();
        caster.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var flash = _world.Tag("Flash");
        var raised = new List<(RPGTagEntity, RPGCueEvent, RPGCueParameters)>();
        caster.Rules.Cues.OnCueEventInvoked += (tag, evnt, parameters) => raised.Add((tag, evnt, parameters));

        Run(caster, s => s.Add<ApplyRPGCuesOnCaster>("Cue", t => (t.CueTagEntity, t.Event) = (flash, RPGCueEvent.Execute)));

        // Single also requires that the task raises the cue exactly once.
        var (tag, evnt, cue) = Assert.Single(raised);
        Assert.Equal((flash, RPGCueEvent.Execute, caster.Actor, new Vector3(normalX, 0f, 0f)), (tag, evnt, cue.Instigator, cue.Normal));
    }
}
