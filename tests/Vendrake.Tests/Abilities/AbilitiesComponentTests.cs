/*
 * Tests how an actor's abilities component grants, checks, activates, commits and ends abilities.
 * AbilitiesWorld supplies the actors, data and clock and records two streams: Take returns the
 * tag, script and effect events since the last call, and TakeLog does the same for the component's
 * log lines. Tests therefore arrange first, then call Watch and empty the streams, so that the
 * final comparison covers just the step under test. Order within those lists matters, as it shows
 * which check or clean-up ran first. The ability data is built anew for each test, so tests may
 * change it freely.
 */
using Platform;
using Platform.Input;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.Tests.Core;
using Vendrake.Tests.Rules;

namespace Vendrake.Tests.Abilities;

public sealed class AbilitiesComponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world and the tags and
    /// ability made in the constructor are not shared between cases.
    /// </summary>
    private readonly AbilitiesWorld _world = new();
    private readonly RPGTagEntity _strikeTag;
    private readonly RPGTagEntity _striking;
    private readonly RPGTagEntity _ready;
    private readonly RPGTagEntity _stunned;
    private readonly RPGAbilityEntity _strike;

    public AbilitiesComponentTests()
    {
        _strikeTag = _world.Tag("Strike");
        _striking = _world.Tag("Striking");
        _ready = _world.Tag("Ready");
        _stunned = _world.Tag("Stunned");
        // The step stays pending, so Strike remains active after activation until something ends
        // it. Tests that need an ability to finish at once build one without steps.
        _strike = _world.Ability("Strike", s => s.Step("Swing", Outcome.Pend));
        _strike.Tags.AbilityTags.Add(_strikeTag);
        _strike.Tags.ActivationOwnedTags.Add(_striking);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The situations that must refuse an activation, each set up by its own case in the switch of
    /// the test below. The type is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Refusal
    {
        BlockedByActiveAbility,
        OwnerLacksRequiredTag,
        OwnerHoldsBlockedTag,
        SourceLacksRequiredTag,
        SourceHoldsBlockedTag,
        TargetLacksRequiredTag,
        TargetHoldsBlockedTag,
        CannotAffordCost,
        OwnerBlockedAndCannotAfford,
        AlreadyActive,
    }

    [Fact]
    public void A_grant_makes_specs_and_a_behaviour_and_fills_the_named_slot_with_the_latest()
    {
        var caster = _world.Spawn(log: true);
        var events = new List<string>();
        caster.Abilities.OnActivatableAbilitiesChanged.AddListener(c => events.Add($"granted {c.AbilitySpecs} {c.Added}"));

        var first = caster.Grant(_strike, "Slot0", level: 2);
        var slot = caster.Abilities.AbilitiesSlots["Slot0"];
        // Subscribed after the first grant, so the slot reports just the second. Registering the
        // same specs again is no change and raises nothing.
        slot.OnAbilityChanged += specs => events.Add($"slot {specs}");
        var second = caster.Grant(_strike, "Slot0");
        slot.RegisterAbility(second);
        // An empty slot name and a missing one both grant the ability without creating a slot, so
        // Slot0 stays the sole key.
        var unslotted = caster.Grant(_strike, "");
        var alsoUnslotted = caster.Grant(_strike);

        Assert.Equal(
            ["granted Ability:Strike Level:2 True", "granted Ability:Strike Level:0 True", "slot Ability:Strike Level:0",
             "granted Ability:Strike Level:0 True", "granted Ability:Strike Level:0 True"],
            events);
        Assert.Equal([first, second, unslotted, alsoUnslotted], caster.Abilities.ActivatableAbilities);
        Assert.Equal(["Slot0"], caster.Abilities.AbilitiesSlots.Keys);
        Assert.Same(second, slot.AbilitySpecs);
        // Four grants of one ability make four behaviours, so granting the same ability again does
        // not reuse the earlier one.
        Assert.Equal(4, caster.AbilitiesParent.Transform.ChildCount);
        Assert.Same(second, caster.Behaviour(1).AbilitySpecs);
        Assert.Same(caster.Abilities, caster.Behaviour(1).AbilitiesComponent);
        // A grant starts with the owner as both caster and source, and with no target.
        Assert.Equal((caster.Actor, caster.Actor, (Actor?)null), (first.Caster, first.Source, first.Target));
        Assert.Equal("AddActivatableAbility Ability:Strike Level:2", _world.TakeLog()[0]);
    }

    [Fact]
    public void An_activation_that_passes_every_check_runs_its_script_inside_the_call()
    {
        var caster = _world.Spawn(log: true);
        var quick = _world.Ability("Quick");
        quick.Tags.ActivationOwnedTags.Add(_striking);
        quick.CostsEffect = _world.ManaChange("Cost", -1f);
        var specs = caster.Grant(quick);
        _world.Watch(caster);
        _world.TakeLog();

        // Quick has no steps, so it starts and ends before the call returns, and the result is
        // still true. The cost is checked here but not paid; paying belongs to the commit.
        Assert.True(caster.Abilities.TryActivateAbility(specs));

        Assert.Equal(["tag Striking on", "tag Striking off"], _world.Take());
        Assert.Equal(
            [$"TryActivateAbility: {quick}", $"CheckCost: {quick} result:True", $"ActivateAbility: {quick}", $"DeactivateAbility: {quick}"],
            _world.TakeLog());
    }

    [Theory]
    [InlineData(Refusal.BlockedByActiveAbility)]
    [InlineData(Refusal.OwnerLacksRequiredTag)]
    [InlineData(Refusal.OwnerHoldsBlockedTag)]
    [InlineData(Refusal.SourceLacksRequiredTag)]
    [InlineData(Refusal.SourceHoldsBlockedTag)]
    [InlineData(Refusal.TargetLacksRequiredTag)]
    [InlineData(Refusal.TargetHoldsBlockedTag)]
    [InlineData(Refusal.CannotAffordCost)]
    [InlineData(Refusal.OwnerBlockedAndCannotAfford)]
    [InlineData(Refusal.AlreadyActive)]
    public void A_refused_activation_changes_nothing_and_logs_how_far_the_checks_went(Refusal refusal)
    {
        var caster = _world.Spawn(log: true);
        var other = _world.Spawn("Other");
        var tags = _strike.Tags;
        // A cost of 3 is affordable with the 5 mana a caster has, so in the cases that keep it the
        // refusal comes from the tag or the active state.
        _strike.CostsEffect = _world.ManaChange("Cost", -3f);
        var specs = caster.Grant(_strike);
        switch (refusal)
        {
            case Refusal.BlockedByActiveAbility:
                var guard = _world.Ability("Guard", s => s.Step("Hold", Outcome.Pend));
                guard.Tags.BlockAbilitiesWithTag.Add(_strikeTag);
                caster.Abilities.TryActivateAbility(caster.Grant(guard));
                break;
            case Refusal.OwnerLacksRequiredTag:
                tags.ActivationRequiredTags.Add(_ready);
                break;
            case Refusal.OwnerHoldsBlockedTag:
                tags.ActivationBlockedTags.Add(_stunned);
                caster.Tags.AddTag(_stunned);
                break;
            case Refusal.SourceLacksRequiredTag:
                tags.SourceRequiredTags.Add(_ready);
                // The owner gets the required tag while the source lacks it. The refusal then
                // shows that the source's own tags are read, not the owner's.
                caster.Tags.AddTag(_ready);
                specs.Source = other.Actor;
                break;
            case Refusal.SourceHoldsBlockedTag:
                tags.SourceBlockedTags.Add(_stunned);
                other.Tags.AddTag(_stunned);
                specs.Source = other.Actor;
                break;
            case Refusal.TargetLacksRequiredTag:
                tags.TargetRequiredTags.Add(_ready);
                // As with the source, the owner's tag must not stand in for the one the target
                // lacks.
                caster.Tags.AddTag(_ready);
                specs.Target = other.Actor;
                break;
            case Refusal.TargetHoldsBlockedTag:
                tags.TargetBlockedTags.Add(_stunned);
                other.Tags.AddTag(_stunned);
                specs.Target = other.Actor;
                break;
            case Refusal.CannotAffordCost:
                _strike.CostsEffect = _world.ManaChange("Cost", -6f);
                break;
            // Both the tag check and the cost check would fail here. The expected log has no
            // CheckCost line, which pins that tags are checked first.
            case Refusal.OwnerBlockedAndCannotAfford:
                _strike.CostsEffect = _world.ManaChange("Cost", -6f);
                tags.ActivationBlockedTags.Add(_stunned);
                caster.Tags.AddTag(_stunned);
                break;
            case Refusal.AlreadyActive:
                caster.Abilities.TryActivateAbility(specs);
                break;
        }
        _world.Watch(caster);
        _world.TakeLog();

        Assert.False(caster.Abilities.TryActivateAbility(specs));

        // Tag refusals stop after the opening line. An unaffordable cost is found later, so it
        // adds a CheckCost line, and an ability already running is reported before its cost is
        // looked at.
        string[] expected = refusal switch
        {
            Refusal.CannotAffordCost => [$"TryActivateAbility: {_strike}", $"CheckCost: {_strike} result:False"],
            Refusal.AlreadyActive => [$"TryActivateAbility: {_strike}", $"TryActivateAbility: {_strike} is active already"],
            _ => [$"TryActivateAbility: {_strike}"],
        };
        Assert.Equal(expected, _world.TakeLog());
        Assert.Empty(_world.Take());
        // Strike's own tag is present just in the already active case, where the earlier
        // activation put it there and the refused one must not remove it.
        Assert.Equal(refusal == Refusal.AlreadyActive, caster.Tags.HasTag(_striking));
        // Mana stays at 5 even where Strike was activated earlier, since activation does not pay
        // the cost.
        Assert.Equal(5f, caster.Rules.Current(_world.Mana));
    }

    /// <summary>
    /// Required tags must be held together, so A alone fails "A B", while one blocked tag is enough
    /// to fail, as B does against "A B". An actor without tags counts as holding none: it fails a
    /// required A and passes a blocked A.
    /// </summary>
    [Theory]
    [InlineData(true, "", "", "", true)]
    [InlineData(true, "A B", "", "A B", true)]
    [InlineData(true, "A B", "", "A", false)]
    [InlineData(true, "", "A B", "B", false)]
    [InlineData(true, "A", "B", "A", true)]
    [InlineData(false, "A", "", "", false)]
    [InlineData(false, "", "A", "", true)]
    public void Actor_tags_pass_with_every_required_and_no_blocked_tag(bool hasTags, string required, string blocked, string held,
        bool expected)
    {
        var a = _world.Tag("A");
        var b = _world.Tag("B");
        // Empty entries are removed so that "" gives an empty list. Otherwise the empty name would
        // fall through to tag b.
        List<RPGTagEntity> Parse(string names) => names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => n == "A" ? a : b).ToList();

        Actor actor;
        if (hasTags)
        {
            var spawned = _world.Spawn("Tagged");
            spawned.Tags.AddTags(Parse(held));
            actor = spawned.Actor;
        }
        else
        {
            actor = new SceneObject("Bare").AddComponent<Actor>();
            actor.Initialize();
        }

        Assert.Equal(expected, RPGAbilitiesComponent.CheckActorTags(actor, Parse(required), Parse(blocked)));
    }

    /// <summary>
    /// With 5 mana, a cost of 5 leaves 0 and passes, while 6 would leave -1 and fails. A positive
    /// change is a gain and passes, as does an ability with no cost effect.
    /// </summary>
    [Theory]
    [InlineData(-5f, true)]
    [InlineData(-6f, false)]
    [InlineData(2f, true)]
    public void A_cost_may_use_up_every_point_but_not_more(float cost, bool affordable)
    {
        var caster = _world.Spawn();
        _strike.CostsEffect = _world.ManaChange("Cost", cost);

        Assert.Equal(affordable, caster.Abilities.CheckCost(caster.Grant(_strike)));
        Assert.True(caster.Abilities.CheckCost(caster.Grant(_world.Ability("Free"))));
    }

    /// <summary>
    /// The commitCost flag decides whether the cost is checked, and a failed check stops the commit
    /// before anything is applied. With the flag off, a commit of the cooldown still applies the
    /// cost, so -6 goes through unchecked in the third row. With both flags off the commit succeeds
    /// and applies nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, -3f, true, "CommitAbility CheckCost CommitCooldown CommitCost", "Cooldown Cost")]
    [InlineData(true, true, -6f, false, "CommitAbility CheckCost", "")]
    [InlineData(false, true, -6f, true, "CommitAbility CommitCooldown CommitCost", "Cooldown Cost")]
    [InlineData(true, false, -3f, true, "CommitAbility CheckCost CommitCost", "Cost")]
    [InlineData(false, false, -3f, true, "CommitAbility", "")]
    public void A_commit_applies_cooldown_then_cost_unless_a_checked_cost_is_unaffordable(bool commitCost, bool commitCooldown,
        float cost, bool committed, string steps, string applied)
    {
        var caster = _world.Spawn(log: true);
        _strike.CostsEffect = _world.ManaChange("Cost", cost);
        _strike.CooldownEffect = _world.Cooldown("Cooldown", _world.Tag("Cooling"), 1f);
        var specs = caster.Grant(_strike);
        _world.Watch(caster);
        _world.TakeLog();

        Assert.Equal(committed, caster.Abilities.TryCommitAbility(specs, commitCost, commitCooldown));

        // Cutting each log line at the first space or colon keeps the step name, so "CheckCost:
        // ... result:True" becomes "CheckCost".
        Assert.Equal(steps, string.Join(' ', _world.TakeLog().Select(line => line.Split(' ', ':')[0])));
        Assert.Equal(applied, string.Join(' ', _world.Take().Where(l => l.StartsWith("added ")).Select(l => l["added ".Length..])));
    }

    /// <summary>
    /// Strike cancels by ability tag, so Guard needs GuardTag among its own tags. The expected
    /// order shows Guard's script and owned tag fully gone before Strike's tag is added and its
    /// script starts.
    /// </summary>
    [Fact]
    public void Activating_an_ability_first_ends_the_active_abilities_it_cancels()
    {
        var caster = _world.Spawn();
        var guard = _world.Ability("Guard", s => s.Step("Hold", Outcome.Pend));
        guard.Tags.AbilityTags.Add(_world.Tag("GuardTag"));
        guard.Tags.ActivationOwnedTags.Add(_world.Tag("Guarding"));
        _strike.Tags.CancelAbilitiesWithTag.Add(guard.Tags.AbilityTags[0]);
        var guardSpecs = caster.Grant(guard);
        var strikeSpecs = caster.Grant(_strike);
        _world.Watch(caster, 0);
        // Adds the second behaviour's script to the same event list, so the order between the two
        // abilities can be compared.
        _world.WatchScript(caster, 1);
        caster.Abilities.TryActivateAbility(guardSpecs);
        _world.Take();

        Assert.True(caster.Abilities.TryActivateAbility(strikeSpecs));

        Assert.Equal(["Hold Inactive", "Hold ability ended", "tag Guarding off", "tag Striking on", "Swing Inprogress"], _world.Take());
        Assert.False(caster.Behaviour(0).IsActivated);
    }

    [Fact]
    public void An_active_ability_blocks_others_by_their_ability_tags_until_it_ends()
    {
        var caster = _world.Spawn();
        var shield = _world.Ability("Shield", s => s.Step("Raise", Outcome.Pend));
        shield.Tags.BlockAbilitiesWithTag.Add(_strikeTag);
        var shieldSpecs = caster.Grant(shield);
        var strikeSpecs = caster.Grant(_strike);
        caster.Abilities.TryActivateAbility(shieldSpecs);

        Assert.False(caster.Abilities.TryActivateAbility(strikeSpecs));
        // Ending Shield lifts its block, so the same specs that were just refused now activate
        // without being granted again.
        caster.Abilities.DeactivateAbility(shieldSpecs);
        Assert.True(caster.Abilities.TryActivateAbility(strikeSpecs));
    }

    [Fact]
    public void An_ability_that_blocks_its_own_tag_blocks_itself_after_it_ends_only_through_its_data()
    {
        var caster = _world.Spawn();
        _strike.Tags.BlockAbilitiesWithTag.Add(_strikeTag);
        var specs = caster.Grant(_strike);
        caster.Abilities.TryActivateAbility(specs);

        // The tag check is called directly because TryActivateAbility also refuses an ability that
        // is already active, which would hide whether the tag block works.
        Assert.False(caster.Abilities.CheckAbilityBlockedTags(specs));
        caster.Abilities.DeactivateAbility(specs);
        Assert.True(caster.Abilities.CheckAbilityBlockedTags(specs));
    }

    [Fact]
    public void Ending_an_inactive_ability_still_runs_its_end_handling_and_removes_its_owned_tags_once()
    {
        var caster = _world.Spawn();
        var specs = caster.Grant(_strike);
        // The tag is added twice, and each deactivation takes one away: the count goes 2, 1, 0.
        // That is why the tag is still held after the first call and gone after the second.
        caster.Tags.AddTag(_striking);
        caster.Tags.AddTag(_striking);
        _world.Watch(caster);

        caster.Abilities.DeactivateAbility(specs);

        // The step was not running, so it reports the end of the ability but no change to
        // Inactive.
        Assert.Equal(["Swing ability ended"], _world.Take());
        Assert.True(caster.Tags.HasTag(_striking));
        caster.Abilities.DeactivateAbility(specs);
        Assert.False(caster.Tags.HasTag(_striking));
    }

    [Fact]
    public void A_pooled_actor_deinitialised_mid_script_comes_back_clean_and_activates_again()
    {
        var caster = _world.Spawn();
        var ability = _world.Ability("Combo", s =>
        {
            s.Step("Windup", seconds: 1f);
            s.Step("Hit");
        });
        ability.Tags.ActivationOwnedTags.Add(_striking);
        var specs = caster.Grant(ability, "Slot0");
        _world.Watch(caster);
        caster.Abilities.TryActivateAbility(specs);
        // Half of the one second Windup has passed, so deinitialisation hits a running step with
        // Hit not yet started. Both steps are still told that the ability ended.
        _world.Advance(0.5f);
        _world.Take();

        caster.Actor.Deinitialize();

        Assert.Equal(["Windup Inactive", "Windup ability ended", "Hit ability ended", "tag Striking off"], _world.Take());
        // Deinitialisation empties the slot but keeps the grant, so the test later registers the
        // old specs in the slot instead of granting again.
        Assert.Null(caster.Abilities.AbilitiesSlots["Slot0"].AbilitySpecs);
        Assert.Equal([specs], caster.Abilities.ActivatableAbilities);
        // Two seconds is well past the rest of Windup, so a timer left running would show up here
        // as an event.
        _world.Advance(2f);
        Assert.Empty(_world.Take());

        caster.Actor.Initialize();
        caster.Abilities.GetOrCreateAbilitySlot("Slot0").RegisterAbility(specs);
        Assert.True(caster.Abilities.TryActivateAbility(specs));
        _world.Advance(1f);
        // The second run must go through the whole script from the start, with Windup taking its
        // full second again. Lines naming FiveMana are dropped because they are not part of the
        // script.
        Assert.Equal(
            ["tag Striking on", "Windup Inprogress", "Windup Success", "Windup Inactive", "Hit Inprogress", "Hit Success",
             "Hit Inactive", "Windup ability ended", "Hit ability ended", "tag Striking off"],
            _world.Take().Where(l => !l.Contains("FiveMana")));
    }

    [Fact]
    public void A_slot_input_activates_the_slot_ability_until_deinitialisation_unbinds_it()
    {
        var caster = _world.Spawn();
        var dash = _world.Ability("Dash");
        dash.Tags.ActivationOwnedTags.Add(_striking);
        caster.Grant(dash, "Slot0");
        var fire = InputSystem.Actions.Add(new ButtonAction("Fire", ButtonBinding.Key(Key.F)));
        var other = InputSystem.Actions.Add(new ButtonAction("Other", ButtonBinding.Key(Key.G)));
        var slot = caster.Abilities.AbilitiesSlots["Slot0"];
        slot.RegisterInput(fire);
        // This slot has an input but no ability, so pressing G must do nothing.
        caster.Abilities.CreateAbilitySlot("Empty").RegisterInput(other);
        _world.Watch(caster);

        Press(Key.F);
        Press(Key.G);
        // Dash has no steps, so one press of F shows as the tag going on and off again. G adds
        // nothing to the list.
        Assert.Equal(["tag Striking on", "tag Striking off"], _world.Take());

        caster.Actor.Deinitialize();
        Press(Key.F);
        Assert.Empty(_world.Take());
        Assert.Null(slot.Input);
    }

    [Fact]
    public void Missing_references_are_logged_and_skipped()
    {
        var caster = _world.Spawn();
        // Without an effects module, costs and cooldowns can be neither checked nor applied. The
        // cost of 9 exceeds the 5 mana, so the activation below can succeed just because the check
        // is skipped.
        caster.Abilities.EffectsModule = null;
        var noScript = new RPGAbilityEntity { ID = 9, Name = "NoScript" };
        noScript.Tags.ActivationOwnedTags.Add(_striking);
        noScript.CostsEffect = _world.ManaChange("Cost", -9f);
        noScript.CooldownEffect = _world.Cooldown("Cooldown", _world.Tag("Cooling"), 1f);
        _world.WatchEvents(caster);
        var specs = caster.Grant(noScript);

        Assert.Null(caster.Abilities.AddActivatableAbility(new RPGAbilityData()));
        Assert.True(caster.Abilities.TryActivateAbility(specs));
        Assert.True(caster.Abilities.TryCommitAbility(specs, commitCost: true, commitCooldown: true));

        Assert.Equal(["tag Striking on", "tag Striking off"], _world.Take());
        Assert.Equal(5f, caster.Rules.Current(_world.Mana));
        // The first line comes from the grant, the second from the empty grant and the third from
        // the activation. The last three come from the commit: cost check, then cooldown, then
        // cost.
        Assert.Equal(
            ["Caster: Ability:NoScript Level:0 has no behaviour template; it ends as soon as it activates.",
             "Caster: an ability grant names no ability; nothing was granted.",
             "Caster: no effects module for Ability:NoScript Level:0; its cost is not checked.",
             "Caster: no effects module for Ability:NoScript Level:0; its cost is not checked.",
             "Caster: no effects module for Ability:NoScript Level:0; its cooldown is not applied.",
             "Caster: no effects module for Ability:NoScript Level:0; its cost is not applied."],
            _world.Errors());
    }

    /// <summary>
    /// Advances a frame after the key goes down so the press is seen, and another after it goes up
    /// so that the next press counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        InputSystem.Devices.Keyboard.SetKey(key, true);
        _world.Advance(RulesWorld.Frame);
        InputSystem.Devices.Keyboard.SetKey(key, false);
        _world.Advance(RulesWorld.Frame);
    }
}
