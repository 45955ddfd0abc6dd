/*
 * Runs ability scripts built from recording steps and compares the journal line by line, which
 * pins both the results and the exact order of the task state changes. Start grants an ability to
 * the one caster, watches its tasks and activates it. The tests then move game time with Advance
 * and drain the journal with Take, so an assertion sees only what happened since the previous
 * Take. The last two tests turn to target data: how entries gather during an activation and how a
 * handle reuses them.
 */
using System.Numerics;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Abilities;

public sealed class AbilityScriptTests : IDisposable
{
    private readonly AbilitiesWorld _world = new();
    private readonly AbilityActor _caster;

    /// <summary>
    /// xUnit creates a new instance for each test, so the world and its caster start fresh and the
    /// caster's first grant has index 0.
    /// </summary>
    public AbilityScriptTests()
    {
        _caster = _world.Spawn();
    }

    public void Dispose() => _world.Dispose();

    private RPGAbilitySpecs Start(Action<ScriptBuilder> script)
    {
        var specs = _caster.Grant(_world.Ability("Ability", script));
        // The watch must come before the activation, because steps without a wait finish inside
        // TryActivateAbility and their lines would be lost. The grant just made is the last in the
        // list, hence Count - 1.
        _world.WatchScript(_caster, _caster.Abilities.ActivatableAbilities.Count - 1);
        Assert.True(_caster.Abilities.TryActivateAbility(specs));
        return specs;
    }

    [Fact]
    public void A_failed_task_does_not_stop_the_script()
    {
        Start(s =>
        {
            s.Step("First", Outcome.Fail);
            s.Step("Second");
        });

        // "Second Inprogress" follows "First Failure", so a result is reported but does not steer
        // the script. The "ability ended" lines come only after the last step is done.
        Assert.Equal(
            ["First Inprogress", "First Failure", "First Inactive", "Second Inprogress", "Second Success", "Second Inactive",
             "First ability ended", "Second ability ended"],
            _world.Take());
    }

    [Fact]
    public void A_sequence_runs_its_children_in_turn_and_fails_with_the_first_that_fails()
    {
        Start(s =>
        {
            s.Group<SequenceRPGAbilityTask>("Sequence", c =>
            {
                c.Step("One", seconds: 0.5f);
                c.Step("Two", Outcome.Fail);
                c.Step("Three");
            });
            s.Step("After");
        });
        Assert.Equal(["Sequence Inprogress", "One Inprogress"], _world.Take());

        _world.Advance(0.25f);
        Assert.Empty(_world.Take());
        _world.Advance(0.25f);

        // At 0.25 + 0.25 = 0.5 seconds One ends, and the rest runs within the same advance. The
        // sequence fails before Two goes inactive. Three is not started, yet it still hears that
        // the ability ended.
        Assert.Equal(
            ["One Success", "One Inactive", "Two Inprogress", "Two Failure", "Sequence Failure", "Two Inactive", "Sequence Inactive",
             "After Inprogress", "After Success", "After Inactive",
             "One ability ended", "Two ability ended", "Three ability ended", "After ability ended"],
            _world.Take());
    }

    [Fact]
    public void A_parallel_group_succeeds_once_every_child_has_ended_whatever_their_results()
    {
        Start(s => s.Group<ParallelRPGAbilityTask>("Parallel", c =>
        {
            c.Step("Quick");
            c.Step("Failing", Outcome.Fail);
            c.Step("Slow", seconds: 1f);
        }));
        // The children start in listed order without waiting for each other. Quick and Failing
        // keep their result state while Slow runs, and go inactive only when the group ends at
        // 0.75 + 0.25 = 1 second.
        Assert.Equal(
            ["Parallel Inprogress", "Quick Inprogress", "Quick Success", "Failing Inprogress", "Failing Failure", "Slow Inprogress"],
            _world.Take());

        _world.Advance(0.75f);
        Assert.Empty(_world.Take());
        _world.Advance(0.25f);

        Assert.Equal(
            ["Slow Success", "Parallel Success", "Quick Inactive", "Failing Inactive", "Slow Inactive", "Parallel Inactive",
             "Quick ability ended", "Failing ability ended", "Slow ability ended"],
            _world.Take());
    }

    [Fact]
    public void An_empty_parallel_group_holds_the_script_until_the_ability_is_ended_from_outside()
    {
        var specs = Start(s =>
        {
            s.Group<ParallelRPGAbilityTask>("Parallel", _ => { });
            s.Step("After");
        });
        _world.Advance(5f);
        // There is no child whose end could complete the group, so five seconds pass without a new
        // line. Deactivation then takes the group from Inprogress to Inactive with neither Success
        // nor Failure.
        Assert.Equal(["Parallel Inprogress"], _world.Take());

        _caster.Abilities.DeactivateAbility(specs);

        Assert.Equal(["Parallel Inactive", "After ability ended"], _world.Take());
    }

    [Fact]
    public void An_ability_ended_while_a_task_waits_never_resumes_its_script()
    {
        var specs = Start(s =>
        {
            s.Step("Wait", seconds: 1f);
            s.Step("After");
        });
        _world.Advance(0.5f);

        _caster.Abilities.DeactivateAbility(specs);
        // Half a second of the wait was left. Two more seconds go well past it, so a wait that
        // outlived the deactivation would show up as "Wait Success" and start After.
        _world.Advance(2f);

        Assert.Equal(["Wait Inprogress", "Wait Inactive", "Wait ability ended", "After ability ended"], _world.Take());
        Assert.Equal(Vendrake.Tasks.State.Inactive, _caster.Behaviour(0).Tasks[0].State);
    }

    [Fact]
    public void Starting_a_running_script_again_restarts_it_and_the_earlier_wait_ends_nothing()
    {
        var specs = Start(s =>
        {
            s.Step("Wait", seconds: 1f);
            s.Step("After");
        });
        _world.Advance(0.5f);
        _caster.Abilities.ActivateAbility(specs);
        Assert.Equal(["Wait Inprogress", "Wait Inactive", "Wait Inprogress"], _world.Take());

        // The restart at 0.5 seconds moves the end of the wait to 1.5. This advance reaches 1.0,
        // where the first wait would have ended, and the next one completes the second wait.
        _world.Advance(0.5f);
        Assert.Empty(_world.Take());
        _world.Advance(0.5f);

        // The first Take drains the journal and the second is LINQ's, so only the first three
        // lines are compared.
        Assert.Equal(["Wait Success", "Wait Inactive", "After Inprogress"], _world.Take().Take(3));
    }

    [Fact]
    public void Target_data_collects_in_order_within_one_activation_and_starts_empty_at_the_next()
    {
        var other = _world.Spawn("Other");
        var third = _world.Spawn("Third");
        var first = new RPGAbilityTargetData();
        first.AddActor(other.Actor);
        var second = new RPGAbilityTargetData();
        second.AddActors([other.Actor, third.Actor]);
        second.SetPosition(new Vector3(1f, 0f, 2f));
        var seen = new List<string>();
        // RecordingTask adds its data before it calls OnActivate, so a step also reports the entry
        // it has just added. X and Z print as 0 when no position is found.
        void Report(RecordingTask task)
        {
            var data = task.AbilityBehaviour!.GeAllTargetData();
            var found = data is null ? "none" : string.Join(" | ", data.Select(d => string.Join(" ", d.GetActors()!.Select(a => a.Name))));
            var hasPosition = task.AbilityBehaviour.TryGetTargetPosition(out var position);
            seen.Add(FormattableString.Invariant($"{found} {hasPosition} {position.X} {position.Z}"));
        }

        var specs = Start(s =>
        {
            s.Add<RecordingTask>("Before", t => t.OnActivate = Report);
            s.Add<RecordingTask>("FindOne", t => (t.Adds, t.OnActivate) = (first, Report));
            s.Add<RecordingTask>("FindTwo", t => (t.Adds, t.OnActivate) = (second, Report));
        });
        // Start has already run the script to its end, so this is a second activation. It adds the
        // same two objects again, and they still report their actors and position: starting with
        // an empty list does not wipe the entries a task added.
        _caster.Abilities.TryActivateAbility(specs);

        string[] once = ["none False 0 0", "Other False 0 0", "Other | Other Third True 1 2"];
        Assert.Equal([.. once, .. once], seen);
    }

    [Fact]
    public void New_target_entries_reuse_those_of_an_earlier_activation_but_never_one_still_listed()
    {
        var handle = new RPGAbilityTargetDataHandle();
        var first = handle.AddNewTarget();
        first.AddActor(_caster.Actor);
        first.SetPosition(Vector3.UnitX);
        var second = handle.AddNewTarget();
        Assert.NotSame(first, second);

        handle.Data.Clear(); // the next activation
        var kept = new RPGAbilityTargetData();
        handle.AddTarget(kept);
        var again = handle.AddNewTarget();
        var more = handle.AddNewTarget();

        // The entry passed in from outside keeps its place at the front and is not handed out by
        // AddNewTarget. The two earlier entries come back in their old order, emptied of their
        // actor and position.
        Assert.Equal([kept, first, second], handle.Data);
        Assert.Same(first, again);
        Assert.Same(second, more);
        Assert.False(again.HasAnyActor || again.HasPosition);
        // Both earlier entries are listed again by now, so one more call must not hand out first a
        // second time.
        Assert.NotSame(first, handle.AddNewTarget());
    }
}
