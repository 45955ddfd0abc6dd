/*
 * Checks how a TriggerActorVolume turns collider contacts into one entry and one exit per actor,
 * mostly by driving pawn A through short scripts. Run moves colliders or switches the body and the
 * volume, and each "step" word runs one host frame and stores what the listeners wrote. _frame
 * gathers the events of the frame in progress and _frames the finished ones, and both carry over
 * between Run calls within a test. BodyStateHandlers counts the subscriptions on the pawn's body
 * event, so a handler left behind shows up as well as a wrong event.
 */
using System.Numerics;
using System.Reflection;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using static Vendrake.Tests.Core.PawnFixtures;

namespace Vendrake.Tests.Core;

public sealed class ActorVolumeTests : IDisposable
{
    /// <summary>
    /// Ten units from the volume's centre, against trigger radii of 2 here and 4 for the outer
    /// volume, so a collider parked here touches neither.
    /// </summary>
    private static readonly Vector3 Outside = new(10f, 0f, 0f);

    private readonly CoreTestHost _host = new();
    private readonly List<string> _frames = new();
    private readonly List<string> _frame = new();
    private readonly TriggerActorVolume _volume;
    private readonly Pawn _pawn;

    public ActorVolumeTests()
    {
        var volumeObject = new SceneObject("Volume");
        var trigger = volumeObject.AddComponent<SphereCollider>();
        trigger.Radius = 2f;
        trigger.IsTrigger = true;
        _volume = volumeObject.AddComponent<TriggerActorVolume>();
        _volume.Colliders = [trigger];
        _volume.OnEnterAction.AddListener(actor => _frame.Add("+" + actor.Name));
        _volume.OnExitAction.AddListener(actor => _frame.Add("-" + actor.Name));

        // A's first collider carries the tag "Enemy", its second none.
        _pawn = Pawn("A", Outside, "Untagged", Vector3.Zero, Vector3.UnitZ);
        // The tag sits on the first collider's own object, so a filter on "Enemy" counts that
        // collider and passes over the second one of the same pawn.
        _pawn.PhysicalBody!.Colliders[0].SceneObject.Tag = "Enemy";
    }

    public void Dispose() => _host.Dispose();

    private Collider[] Body => _pawn.PhysicalBody!.Colliders;

    /// <summary>
    /// Runs the words from left to right. Moves take effect in the volume at the next "step", while
    /// "Aoff" can raise an exit straight away, which then lands in the frame still being gathered.
    /// Events raised after the last "step" stay in _frame and join the first frame of the next Run.
    /// </summary>
    private void Run(string script)
    {
        // A collider with no actor above it, made anew for each Run; the volume must not report it
        // when "rin" moves it inside.
        Collider rock = Collider("rock", Outside);
        foreach (string action in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (action)
            {
                case "a1in": Body[0].Transform.Position = Vector3.Zero; break;
                case "a1out": Body[0].Transform.Position = Outside; break;
                case "a2in": Body[1].Transform.Position = Vector3.UnitZ; break;
                case "a2out": Body[1].Transform.Position = Outside + Vector3.UnitZ; break;
                case "rin": rock.Transform.Position = Vector3.Zero; break;
                case "Aoff": _pawn.DisablePhysicalVolume(); break;
                case "Aon": _pawn.EnablePhysicalVolume(); break;
                case "Voff": _volume.SceneObject.SetActive(false); break;
                case "Von": _volume.SceneObject.SetActive(true); break;
                case "step":
                    _host.Step();
                    // A frame without events is stored as an empty string, so quiet frames keep
                    // their place between the bars of the expected text.
                    _frames.Add(string.Join(" ", _frame));
                    _frame.Clear();
                    break;
                // A mistyped word fails the test instead of being skipped.
                default: throw new ArgumentException(action);
            }
        }
    }

    private int BodyStateHandlers()
    {
        // A field-like event keeps its delegate in a private field of the same name, which is why
        // nameof on the event finds it. If the event got explicit accessors, GetField would return
        // null and this helper would throw.
        FieldInfo field = typeof(Vendrake.Core.Pawn).GetField(nameof(Vendrake.Core.Pawn.OnPhysicalVolumeStateChanged), BindingFlags.Instance | BindingFlags.NonPublic)!;
        // The delegate is null while nobody is subscribed, which counts as 0.
        return ((Delegate?)field.GetValue(_pawn))?.GetInvocationList().Length ?? 0;
    }

    /// <summary>
    /// Null stays null, meaning no filter, while "" becomes an empty list; the rows show that both
    /// let A in. "Boss,Enemy" gives two tags.
    /// </summary>
    private static List<string>? Tags(string? tags) => tags is null ? null : [.. tags.Split(',', StringSplitOptions.RemoveEmptyEntries)];

    // Each frame's events, '|' between frames. A has two colliders; its body off leaves the volume at once.
    [Theory]
    [InlineData(null, "a1in step a2in step a1out step a2out step", "+A|||-A")]
    [InlineData(null, "a1in a2in step a1out step a2out step", "+A||-A")]
    [InlineData(null, "a1in step a1out a1in step", "+A|")]
    [InlineData(null, "a1in step Aoff step Aon step", "+A|-A|+A")]
    [InlineData(null, "a1in a2in step Aoff step Aon step a1out step a2out step", "+A|-A|+A||-A")]
    [InlineData(null, "Aoff step a1in step Aon step", "||+A")]
    [InlineData(null, "a1in step Voff step Von step", "+A||+A")]
    [InlineData(null, "a1in a2in step Voff step Von step a1out step a2out step", "+A||+A||-A")]
    [InlineData(null, "a1in step Voff Aoff step Von step", "+A||")]
    [InlineData(null, "rin step", "")]
    [InlineData("", "a1in a2in step a1out step", "+A|")]
    [InlineData("Enemy", "a1in a2in step a1out step", "+A|-A")]
    [InlineData("Enemy", "a2in step a1in step a2out step a1out step", "|+A||-A")]
    [InlineData("Boss", "a1in a2in step a1out a2out step", "|")]
    [InlineData("Boss,Enemy", "a1in step a1out step", "+A|-A")]
    public void Volume_CountsEachActorsColliders_AndReportsFirstEntryAndLastExit(string? validTags, string script, string expected)
    {
        // Takes effect before the first move, so the filter applies to the whole script. With
        // "Enemy" and "a2in step a1in step a2out step a1out step" the untagged second collider
        // changes nothing: entry comes in frame 2 with the first collider and exit in frame 4,
        // giving "|+A||-A".
        _volume.ValidTags = Tags(validTags);

        Run(script);

        Assert.Equal(expected, string.Join("|", _frames));
        // A counted pawn costs one subscription however many of its colliders are inside, and a
        // pawn that is gone costs none.
        Assert.Equal(_volume.AnyActor ? 1 : 0, BodyStateHandlers());
    }

    /// <summary>
    /// Switching the volume off forgets the pawn without an exit event, and switching it on counts
    /// the pawn again at the next step. Five rounds would leave six handlers if the old one were
    /// not dropped each time.
    /// </summary>
    [Fact]
    public void DisablingAndReenabling_WhileInside_LeavesNoHandlersBehind()
    {
        Run("a1in step");
        for (int i = 0; i < 5; i++)
        {
            Run("Voff step Von step");
        }

        Assert.Equal(1, BodyStateHandlers());
        Run("Voff");
        Assert.Equal(0, BodyStateHandlers());
        Assert.False(_volume.AnyActor);
    }

    /// <summary>
    /// The handler count stays at 1 with two volumes holding the pawn, so it does not grow per
    /// volume. It must outlive the first volume's departure and go only with the last one.
    /// </summary>
    [Fact]
    public void TwoVolumesCountingThePawn_BothLeaveWhenItsBodyIsSwitchedOff_ThroughOneHandler()
    {
        var outerObject = new SceneObject("Outer");
        var outerTrigger = outerObject.AddComponent<SphereCollider>();
        outerTrigger.Radius = 4f;
        outerTrigger.IsTrigger = true;
        var outer = outerObject.AddComponent<TriggerActorVolume>();
        outer.Colliders = [outerTrigger];
        // The outer volume records exits only, so its entries do not appear in the expected
        // frames.
        outer.OnExitAction.AddListener(actor => _frame.Add("-outer " + actor.Name));

        Run("a1in step");
        Assert.True(outer.AnyActor);
        Assert.Equal(1, BodyStateHandlers());

        Run("Aoff step");
        Assert.Equal(["+A", "-A -outer A"], _frames);
        Assert.Equal(0, BodyStateHandlers());

        // With one of them switched off, the other still hears the switch.
        Run("Aon step Voff");
        // _volume went off silently, and the outer volume still needs the body event.
        Assert.Equal(1, BodyStateHandlers());
        Run("Aoff step");
        Assert.Equal(["+A", "-A -outer A", "+A", "-outer A"], _frames);
        Assert.Equal(0, BodyStateHandlers());
    }

    /// <summary>
    /// The nested collider has two actors above it, inner and, further up, the pawn, and the closer
    /// one must win. The rock has none, which gives null.
    /// </summary>
    [Fact]
    public void GetActor_IsTheNearestActorUpTheHierarchy()
    {
        Collider rock = Collider("rock", Outside);
        var inner = new SceneObject("inner", Body[0].SceneObject).AddComponent<Actor>();
        Collider nested = Collider("nested", Outside, inner.SceneObject);

        Assert.Same(_pawn, _volume.GetActor(Body[1]));
        Assert.Same(inner, _volume.GetActor(nested));
        Assert.Null(_volume.GetActor(rock));
    }

    /// <summary>
    /// With 32 places prepared, 20 actors fit without any allocation; with 0 the storage has to
    /// grow while they come in.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(32, true)]
    public void A_prepared_volume_counts_a_crowd_coming_in_without_growing(int prepared, bool allocationFree)
    {
        var volume = new SceneObject("Crowded").AddComponent<TriggerActorVolume>();
        volume.Prepare(prepared);
        // ToArray builds the pawns here; a lazy query would create them inside the measured loop.
        var crowd = Enumerable.Range(0, 20).Select(i => Pawn("P" + i, Outside, "Untagged", Vector3.Zero).PhysicalBody!.Colliders[0]).ToArray();
        // Looking each actor up once beforehand keeps the cost of a first lookup out of the
        // measurement.
        foreach (var collider in crowd) volume.GetActor(collider);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the trigger handler directly, so no physics step adds allocations of its own.
        foreach (var collider in crowd) volume.OnTriggerEnter(collider);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(allocationFree, allocated == 0);
        Assert.True(volume.AnyActor);
    }
}
