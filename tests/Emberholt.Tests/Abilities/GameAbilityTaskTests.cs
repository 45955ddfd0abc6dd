/*
 * Runs small scripted abilities on a caster and checks the order in which their tasks start,
 * finish and affect the world. Each test describes its tasks in a callback passed to Run, which
 * wraps it in a Script template, adds the ability and activates it. Add and Mark write state
 * changes and runs into one shared journal, which several tests compare whole. Game time moves
 * only when a test calls Advance.
 */
using System.Numerics;
using Emberholt.Tests.Run;
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.Tasks;

namespace Emberholt.Tests.Abilities;

public sealed class GameAbilityTaskTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so four steps add up to precisely 1 second and a
    /// wait ends on the expected step.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly RunTestHost _host = new();
    private readonly List<string> _journal = new();
    private readonly RPGTagEntity _armed = new() { ID = 9001, Name = "Armed" };
    private readonly Actor _caster;
    private readonly RPGAbilitiesComponent _abilities;

    /// <summary>
    /// The abilities parent is set and the three components are listed before Initialize, so the
    /// caster is complete when it is initialised.
    /// </summary>
    public GameAbilityTaskTests()
    {
        var obj = new SceneObject("Caster");
        _caster = obj.AddComponent<Actor>();
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var abilities = new SceneObject("Abilities", obj);
        _abilities = obj.AddComponent<RPGAbilitiesComponent>();
        _abilities.AbilitiesParent = abilities.Transform;
        _caster.ActorComponents.AddRange([transform, obj.AddComponent<RPGTagsComponent>(), _abilities]);
        _caster.Initialize();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the behaviour's object in code: the callback gets the root and the behaviour's task
    /// list, and decides which tasks go into that list.
    /// </summary>
    private sealed class Script(Action<SceneObject, List<BaseTask>> build) : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Behaviour", parent?.SceneObject);
            build(root, root.AddComponent<TaskRPGAbilityBehaviour>().Tasks);
            return root;
        }
    }

    /// <summary>A task whose state changes go into the journal; top-level tasks join the script.</summary>
    private T Add<T>(SceneObject parent, List<BaseTask>? script, string name, Action<T>? setup = null) where T : BaseTask, new()
    {
        var task = new SceneObject(name, parent).AddComponent<T>();
        // Subscribed before the setup runs and before the task joins the script, so no later state
        // change is missed.
        task.OnStateChanged += state => _journal.Add($"{name} {state}");
        setup?.Invoke(task);
        // A task nested in a sequence passes null here: it hangs under the sequence's object and
        // is not in the behaviour's own list.
        script?.Add(task);
        return task;
    }

    private SimpleRPGAbilityTask Mark(SceneObject parent, List<BaseTask>? script, string name, Action<SimpleRPGAbilityTask>? then = null) =>
        Add<SimpleRPGAbilityTask>(parent, script, name, t => t.OnActivated.AddListener(() =>
        {
            _journal.Add($"{name} ran");
            then?.Invoke(t);
        }));

    /// <summary>
    /// The specs are returned so that a test can stop the same ability and activate it again.
    /// </summary>
    private RPGAbilitySpecs Run(Action<SceneObject, List<BaseTask>> build)
    {
        var ability = new RPGAbilityEntity { ID = 9100, Name = "Ability", AbilityBehaviourTemplate = new Script(build) };
        var specs = _abilities.AddActivatableAbility(new RPGAbilityData { AbilityEntity = ability })!;
        _abilities.TryActivateAbility(specs);
        return specs;
    }

    private void Advance(float seconds)
    {
        // Rounding guards against a quotient just below a whole number, which the cast alone would
        // cut down; 0.75 seconds gives 3 steps.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) _host.Host.Step(Frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tag_gated_sequence_runs_only_while_the_caster_holds_the_tag(bool armed)
    {
        if (armed) _caster.GetComponentFromLocator<RPGTagsComponent>()!.AddTag(_armed);

        Run((root, script) =>
        {
            var gate = Add<CasterRequiredTagSequence>(root, script, "Gate", t => t.TagEntity = _armed);
            Mark(gate.SceneObject, null, "Inner");
            Mark(root, script, "After");
        });

        // With the tag, Inner's whole run lies between the gate's start and its success. Without
        // it the gate fails at once, Inner leaves no entry, and After still runs: a failed gate
        // does not end the script.
        Assert.Equal(
            armed
                ? ["Gate Inprogress", "Inner Inprogress", "Inner ran", "Inner Success", "Inner Inactive", "Gate Success", "Gate Inactive",
                   "After Inprogress", "After ran", "After Success", "After Inactive"]
                : ["Gate Failure", "Gate Inactive", "After Inprogress", "After ran", "After Success", "After Inactive"],
            _journal);
    }

    [Fact]
    public void Clearing_targets_leaves_the_later_tasks_without_target_data()
    {
        var seen = new List<string>();
        // Missing target data reads "none", which keeps it apart from a list that is there but
        // empty ("0").
        void Look(SimpleRPGAbilityTask task) => seen.Add(task.AbilityBehaviour!.GeAllTargetData() is { } data ? $"{data.Count}" : "none");

        Run((root, script) =>
        {
            // Clearing when nothing has been found yet must not stop the tasks that follow.
            Add<ClearTargets>(root, script, "ClearNothing");
            Mark(root, script, "Find", t => t.AbilityBehaviour!.AddTargetData(new RPGAbilityTargetData()));
            Mark(root, script, "Before", Look);
            Add<ClearTargets>(root, script, "Clear");
            Mark(root, script, "After", Look);
        });

        Assert.Equal(["1", "none"], seen);
    }

    [Fact]
    public void A_placed_actor_stands_at_the_offset_in_the_casters_frame_and_is_left_uninitialised()
    {
        // A quarter turn about Y carries the offset (0, 0, 2) to (2, 0, 0); added to the caster's
        // (1, 0, 1) it gives the expected (3, 0, 1).
        _caster.Transform.Position = new Vector3(1f, 0f, 1f);
        _caster.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var totem = Prototypes.Of<Actor>(new Script((root, _) =>
            root.AddComponent<Actor>().ActorComponents.Add(root.AddComponent<TransformComponent>())));

        Run((root, script) =>
        {
            Add<PlaceActorOnNavmesh>(root, script, "Place", t => (t.ActorTemplate, t.Offset) = (totem, new Vector3(0f, 0f, 2f)));
            // Without a template the task logs an error and places nothing, which is why exactly
            // one actor besides the caster is found below.
            Add<PlaceActorOnNavmesh>(root, script, "PlaceNothing");
        });

        var actors = new List<Actor>();
        SceneManager.FindAllActive(actors);
        var placed = Assert.Single(actors, a => a != _caster);
        Assert.Equal(new Vector3(3f, 0f, 1f), placed.Transform.Position, new Vector3Comparer());
        Assert.Equal(_caster.Transform.Rotation, placed.Transform.Rotation);
        Assert.False(placed.ActorComponents[0].Initialized);
        Assert.Equal(["PlaceNothing: no actor template is set; nothing is placed."], _host.Errors());
    }

    [Fact]
    public void A_wait_ends_after_its_seconds_of_game_time_and_a_stopped_wait_ends_nothing_later()
    {
        var specs = Run((root, script) =>
        {
            Add<WaitRPGAbilityTask>(root, script, "Wait", t => t.Seconds = 1f);
            Mark(root, script, "After");
        });
        Advance(0.5f);
        // Stopped halfway through its second. The further second shows that the wait neither
        // succeeds late nor starts After.
        _abilities.DeactivateAbility(specs);
        Advance(1f);
        Assert.Equal(["Wait Inprogress", "Wait Inactive"], _journal);
        _journal.Clear();

        _abilities.TryActivateAbility(specs);
        // Had the 0.5 seconds of the stopped run counted, the wait would be over by now; it starts
        // from zero on each activation.
        Advance(0.75f);
        Assert.Equal(["Wait Inprogress"], _journal);
        Advance(0.25f);

        Assert.Equal(
            ["Wait Inprogress", "Wait Success", "Wait Inactive", "After Inprogress", "After ran", "After Success", "After Inactive"],
            _journal);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// a simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
