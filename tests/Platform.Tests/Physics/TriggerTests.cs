/*
 * Runs trigger colliders through simulated frames and compares the enter and exit events, in
 * order, with expected text. A helper builds named spheres whose receivers write into one shared
 * list; a test moves or switches them, steps the host, then drains the list, so a drained text
 * covers just the events since the last drain. One theory interprets small scripts of such
 * actions, while the other tests set up handlers that change the scene during delivery, or check
 * order, size changes and late receivers. Creation order matters throughout, because events are
 * expected in that order.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Tests.Core;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

/// <summary>Writes what its trigger hears into a shared list as "T+B" (B entered T) and "T-B" (B left T).</summary>
internal sealed class TriggerLog : Component, ITriggerReceiver
{
    public List<string> Lines { get; set; } = [];
    /// <summary>
    /// Lets a test act in the middle of delivery, for example by switching off a collider whose
    /// event is still to come.
    /// </summary>
    public Action<Collider>? OnEnterAction { get; set; }

    /// <summary>
    /// The line is written before the action runs, so an event stays on record even when the action
    /// throws or switches its own trigger off.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        Lines.Add($"{Name}+{other.Name}");
        OnEnterAction?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Lines.Add($"{Name}-{other.Name}");
}

public sealed partial class TriggerTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Shared by the receivers of a test, which is what makes the order of events across different
    /// triggers visible.
    /// </summary>
    private readonly List<string> _lines = [];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host and the list are
    /// not carried from one case to the next.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds a receiver to plain bodies too, so a body that is made a trigger later is heard without
    /// further setup. The order of calls to this helper sets the order in which events are
    /// expected.
    /// </summary>
    private (SceneObject Object, SphereCollider Collider, TriggerLog Log) Sphere(string name, Vector3 position, float radius, bool trigger)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        var log = obj.AddComponent<TriggerLog>();
        log.Lines = _lines;
        return (obj, collider, log);
    }

    /// <summary>
    /// Empties the list as it reads it; without the clear, a frame would repeat the events of the
    /// frames before it.
    /// </summary>
    private string TakeLines()
    {
        var text = string.Join(" ", _lines);
        _lines.Clear();
        return text;
    }

    // A trigger T (radius 1 at the origin) and a body B (radius 0.5, starting outside). Actions, space separated:
    //   in / out          move B inside or outside          step       one frame; each frame's events, '|' between frames
    //   Boff / Bon        switch B's collider               Bdeact / Bact  switch B's object
    //   Toff / Ton        switch T's collider               Tdeact / Tact  switch T's object
    //   Bkill             destroy B at once                 trig       B becomes a trigger too (it hears T)
    //   deaf / hear       switch T's receiver component     Blayer     put B on layer 3, which T's layer 0 ignores
    [Theory]
    [InlineData("in step step out step", "T+B||T-B")]
    [InlineData("step in step", "|T+B")]
    [InlineData("in step Boff step Bon step", "T+B||T+B")]
    [InlineData("in step Boff Bon step", "T+B|T+B")]
    [InlineData("in step Boff out step Bon step", "T+B||")]
    [InlineData("in step Bdeact step Bact step", "T+B||T+B")]
    [InlineData("in step Toff step Ton step", "T+B||T+B")]
    [InlineData("in step Tdeact out step Tact in step", "T+B||T+B")]
    [InlineData("in step Bkill step", "T+B|")]
    [InlineData("trig in step out step", "T+B B+T|T-B B-T")]
    [InlineData("deaf in step hear step out step", "||T-B")]
    [InlineData("Blayer in step", "")]
    [InlineData("in step Blayer step", "T+B|T-B")]
    [InlineData("in out step", "")]
    public void Trigger_sequence(string script, string expected)
    {
        Physics.SetLayerCollision(0, 3, false);
        // The radii add up to 1.5, so B overlaps T at x = 0.8 ("in") and is well clear at x = 5
        // ("out").
        var t = Sphere("T", Vector3.Zero, 1f, trigger: true);
        var b = Sphere("B", new Vector3(5f, 0f, 0f), 0.5f, trigger: false);
        var frames = new List<string>();
        // Actions between two steps are judged by what the next step finds: "in out step" gives
        // nothing as B is back outside by then. Switching is different: "in step Boff Bon step"
        // gives a second T+B with no T-B, because switching off drops the pair silently.
        foreach (var action in script.Split(' '))
        {
            switch (action)
            {
                case "in": b.Object.Transform.Position = new Vector3(0.8f, 0f, 0f); break;
                case "out": b.Object.Transform.Position = new Vector3(5f, 0f, 0f); break;
                case "Boff": b.Collider.Enabled = false; break;
                case "Bon": b.Collider.Enabled = true; break;
                case "Bdeact": b.Object.SetActive(false); break;
                case "Bact": b.Object.SetActive(true); break;
                case "Toff": t.Collider.Enabled = false; break;
                case "Ton": t.Collider.Enabled = true; break;
                case "Tdeact": t.Object.SetActive(false); break;
                case "Tact": t.Object.SetActive(true); break;
                case "Bkill": SceneObject.DestroyImmediate(b.Object); break;
                case "trig": b.Collider.IsTrigger = true; break;
                // Only the receiver is disabled, so the pair is still formed: B's enter goes
                // unheard and is not repeated after "hear", yet the later exit is reported.
                case "deaf": t.Log.Enabled = false; break;
                case "hear": t.Log.Enabled = true; break;
                case "Blayer": b.Object.Layer = 3; break;
                case "step":
                    _host.Step();
                    // A quiet frame adds an empty string, so it still takes a place between the
                    // '|' marks: "T+B||T-B" is enter, nothing, exit.
                    frames.Add(TakeLines());
                    break;
                // Makes a misspelt action fail the case instead of being skipped.
                default: throw new ArgumentException(action);
            }
        }
        Assert.Equal(expected, string.Join("|", frames));
    }

    /// <summary>
    /// A, B and C all overlap T from the start, so three enters are due in the first step, and A's
    /// comes first because it was created first.
    /// </summary>
    [Fact]
    public void Colliders_switched_off_by_an_earlier_handler_get_no_more_events_in_that_step()
    {
        var t = Sphere("T", Vector3.Zero, 2f, trigger: true);
        var first = Sphere("A", new Vector3(0.5f, 0f, 0f), 0.3f, trigger: false);
        var second = Sphere("B", new Vector3(-0.5f, 0f, 0f), 0.3f, trigger: false);
        var third = Sphere("C", new Vector3(0f, 0f, 0.5f), 0.3f, trigger: false);
        t.Log.OnEnterAction = other =>
        {
            if (other == first.Collider)
            {
                // B loses its collider and C its whole object, so both ways of switching off are
                // covered by the single expected T+A.
                second.Collider.Enabled = false;
                third.Object.SetActive(false);
            }
        };

        _host.Step();
        Assert.Equal("T+A", TakeLines());

        // Only B comes back. C's object is still inactive and A has been inside since the first
        // step, so T+B is the one new event.
        second.Collider.Enabled = true;
        _host.Step();
        Assert.Equal("T+B", TakeLines());
    }

    [Fact]
    public void A_trigger_switched_off_by_its_own_receiver_tells_its_other_receivers_nothing_more()
    {
        var t = Sphere("T", Vector3.Zero, 2f, trigger: true);
        // A second receiver on the same object writes the same name, so two lines for one event
        // mean that both heard it.
        var second = t.Object.AddComponent<TriggerLog>();
        second.Lines = _lines;
        Sphere("A", new Vector3(0.5f, 0f, 0f), 0.3f, trigger: false);
        Sphere("B", new Vector3(-0.5f, 0f, 0f), 0.3f, trigger: false);
        // The first receiver switches T off while handling A. That must silence the second
        // receiver for A as well as both of them for B, which leaves one line.
        t.Log.OnEnterAction = _ => t.Collider.Enabled = false;

        _host.Step();
        Assert.Equal("T+A", TakeLines());
    }

    [Fact]
    public void A_throwing_receiver_is_logged_with_its_object_and_the_others_still_hear()
    {
        var t = Sphere("Gate", Vector3.Zero, 2f, trigger: true);
        var second = t.Object.AddComponent<TriggerLog>();
        second.Lines = _lines;
        Sphere("A", new Vector3(0.5f, 0f, 0f), 0.3f, trigger: false);
        Sphere("B", new Vector3(-0.5f, 0f, 0f), 0.3f, trigger: false);
        // The throw comes after the line is written, so both receivers record both enters: four
        // lines, but two exceptions, one for A and one for B.
        t.Log.OnEnterAction = _ => throw new InvalidOperationException("boom");

        _host.Step();
        Assert.Equal("Gate+A Gate+A Gate+B Gate+B", TakeLines());
        var logged = _host.EntriesAt(LogLevel.Exception).ToList();
        Assert.Equal(2, logged.Count);
        Assert.All(logged, entry => Assert.Contains("'Gate'", entry.Message));
    }

    /// <summary>
    /// The box shares T's object and yields no event, while the capsule on the child object does,
    /// so pairs are ruled out by object and not by hierarchy.
    /// </summary>
    [Fact]
    public void Colliders_on_one_object_do_not_pair_but_a_child_object_does()
    {
        var t = Sphere("T", Vector3.Zero, 1f, trigger: true);
        t.Object.AddComponent<BoxCollider>();
        var child = new SceneObject("Child", t.Object);
        child.AddComponent<CapsuleCollider>();

        _host.Step();
        Assert.Equal("T+Child", TakeLines());
    }

    [Fact]
    public void Events_follow_collider_creation_order()
    {
        // Positions put the later-made colliders first in space; the order still follows creation.
        Sphere("T2", new Vector3(0.2f, 0f, 0f), 1f, trigger: true);
        Sphere("T1", new Vector3(-0.2f, 0f, 0f), 1f, trigger: true);
        Sphere("X", new Vector3(0.5f, 0f, 0f), 0.2f, trigger: false);
        Sphere("W", new Vector3(-0.5f, 0f, 0f), 0.2f, trigger: false);

        _host.Step();
        // Sorted by the trigger that hears, then by the other collider, both in creation order. X
        // and W are not triggers, so nothing is reported to them.
        Assert.Equal("T2+T1 T2+X T2+W T1+T2 T1+X T1+W", TakeLines());
    }

    [Fact]
    public void A_growing_radius_enters_and_the_pose_is_taken_at_the_step()
    {
        var t = Sphere("T", Vector3.Zero, 0.5f, trigger: true);
        Sphere("B", new Vector3(3f, 0f, 0f), 0.5f, trigger: false);
        _host.Step();
        Assert.Equal("", TakeLines());

        // The centres are 3 apart. The radii add up to 1.0 at first, then to 2.6 + 0.5 = 3.1,
        // which enters; the half scale below cuts that to 1.3 + 0.5 = 1.8, which exits. Neither
        // object moves.
        t.Collider.Radius = 2.6f;
        _host.Step();
        Assert.Equal("T+B", TakeLines());

        t.Object.Transform.LocalScale = new Vector3(0.5f);
        _host.Step();
        Assert.Equal("T-B", TakeLines());
    }
    [Fact]
    public void A_trigger_nobody_hears_is_still_heard_by_others_and_pairs_afresh_once_it_gets_a_receiver()
    {
        // Built by hand because the Sphere helper would add a receiver, and this trigger must
        // start without one.
        var quiet = new SceneObject("Q");
        var collider = quiet.AddComponent<SphereCollider>();
        collider.Radius = 1f;
        collider.IsTrigger = true;
        Sphere("B", new Vector3(0.5f, 0f, 0f), 0.3f, trigger: false);
        Sphere("U", new Vector3(-0.5f, 0f, 0f), 1f, trigger: true);
        _host.Step();
        Assert.Equal("U+Q U+B", TakeLines());

        // What lies inside when the receiver comes enters at the next step.
        quiet.AddComponent<TriggerLog>().Lines = _lines;
        _host.Step();
        Assert.Equal("Q+B Q+U", TakeLines());

        // Q leaves both of the others, so its two exits and U's exit from Q are due. U and B still
        // overlap and stay silent.
        quiet.Transform.Position = new Vector3(9f, 0f, 0f);
        _host.Step();
        Assert.Equal("Q-B Q-U U-Q", TakeLines());
    }
    [Fact]
    public void A_receiver_added_by_a_handler_hears_the_events_that_follow_in_the_same_step()
    {
        var t = Sphere("T", Vector3.Zero, 2f, trigger: true);
        Sphere("A", new Vector3(0.5f, 0f, 0f), 0.3f, trigger: false);
        Sphere("B", new Vector3(-0.5f, 0f, 0f), 0.3f, trigger: false);
        t.Log.OnEnterAction = _ =>
        {
            // Cleared first so that B's enter, which follows in the same step, does not add a
            // third receiver.
            t.Log.OnEnterAction = null;
            t.Object.AddComponent<TriggerLog>().Lines = _lines;
        };

        _host.Step();
        // The new receiver misses A, whose enter was already being delivered, and hears B, hence
        // T+B twice.
        Assert.Equal("T+A T+B T+B", TakeLines());
    }
}
