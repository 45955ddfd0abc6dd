/*
 * Pins the order in which component hooks run while objects are built, switched, stepped and
 * destroyed. Probes write "name:Hook" lines to the journal; a test acts through direct calls or
 * host.Step(), which runs one frame, then compares what journal.Take() returns. Take also empties
 * the journal, so a bare Take() drops set-up lines and the next one holds what came after it.
 * xUnit makes a new instance of the class for each test, so host and journal start fresh, and
 * Dispose ends the host afterwards.
 */
using Platform;

namespace Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly TestHost host = new();
    /// <summary>
    /// One assignment fills both the field and the static Current, so lines written through
    /// Journal.Current land in the journal that the test reads.
    /// </summary>
    readonly Journal journal = Journal.Current = new Journal();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Scene_build_runs_every_creation_hook_before_enable_hooks_and_starts_before_the_first_update()
    {
        // Registering just stores the builder; it runs inside LoadScene, which is why "builder
        // done" is the first line below. Hooks are held until it returns.
        SceneManager.RegisterScene("Level", _ =>
        {
            var root = new SceneObject("root");
            root.AddComponent<Probe>();
            new SceneObject("child", root).AddComponent<Probe>();
            Journal.Current.Write("builder done");
        });

        SceneManager.LoadScene("Level");
        Assert.Equal(["builder done", "root:Create", "child:Create", "root:Enable", "child:Enable"], journal.Take());

        host.Step();
        // Each phase finishes for both objects before the next phase begins, and within a phase
        // the parent comes before its child.
        Assert.Equal(
            ["root:Start", "child:Start", "root:Update", "child:Update", "root:LateUpdate", "child:LateUpdate",
             "root:BeforeCanvasRender", "child:BeforeCanvasRender"],
            journal.Take());
    }

    [Fact]
    public void Creation_hooks_of_a_scene_see_the_whole_scene()
    {
        Probe? seen = null;
        SceneManager.RegisterScene("Level", _ =>
        {
            var first = new SceneObject("first").AddComponent<Probe>();
            // The action can still be set after AddComponent because creation hooks wait for the
            // builder to end. Outside a builder, Create runs inside AddComponent and this would
            // come too late.
            first.OnCreateAction = _ => seen = SceneManager.FindFirstActive<MarkedProbe>();
            new SceneObject("second").AddComponent<MarkedProbe>();
        });
        SceneManager.LoadScene("Level");
        Assert.NotNull(seen);
        // "second" is built after "first", so first's creation hook finds it just because the
        // hooks waited for the whole scene.
        Assert.Equal("second", seen!.Name);
    }

    [Fact]
    public void Instantiate_runs_hooks_inside_the_call_with_the_pose_already_set()
    {
        var parent = new SceneObject("parent");
        var root = SceneObject.Instantiate(new PairTemplate(), new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);

        Assert.Equal(["root:Create", "a:Create", "b:Create", "root:Enable", "a:Enable", "b:Enable"], journal.Take());
        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), root.Transform.Position);

        var second = SceneObject.Instantiate(new PairTemplate());
        Assert.NotEqual(root.InstanceId, second.InstanceId);
        // Children get new ids as well as the root, so two trees from equal templates share no
        // identity.
        Assert.NotEqual(root.Transform.GetChild(0).SceneObject.InstanceId, second.Transform.GetChild(0).SceneObject.InstanceId);
    }

    [Fact]
    public void An_instantiate_inside_a_creation_hook_runs_the_new_trees_hooks_inside_that_call()
    {
        var spawner = new SceneObject("spawner");
        var probe = spawner.AddComponent<Probe>();
        journal.Take();
        SceneObject? spawned = null;
        // The hook that nests the call is the disable hook, which runs inside the Enabled setter
        // below. "instantiated" as the last line shows that the new tree was created and enabled
        // before Instantiate returned.
        probe.OnDisableAction = p =>
        {
            spawned = SceneObject.Instantiate(new PairTemplate(), p.Transform);
            journal.Write("instantiated");
        };
        probe.Enabled = false;
        Assert.Equal(["spawner:Disable", "root:Create", "a:Create", "b:Create", "root:Enable", "a:Enable", "b:Enable", "instantiated"], journal.Take());
        Assert.Same(spawner.Transform, spawned!.Transform.Parent);
    }

    [Fact]
    public void Instantiating_under_an_inactive_parent_holds_the_hooks_until_it_is_switched_on()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        SceneObject.Instantiate(new PairTemplate(), parent.Transform);
        // The tree exists under the inactive parent, but no hook has run; SetActive(true) then
        // runs them in the same order as under an active parent.
        Assert.Empty(journal.Take());
        parent.SetActive(true);
        Assert.Equal(["root:Create", "a:Create", "b:Create", "root:Enable", "a:Enable", "b:Enable"], journal.Take());
    }

    [Fact]
    public void A_component_added_at_run_time_is_findable_inside_its_own_creation_hook()
    {
        var obj = new SceneObject("obj");
        Probe? found = null;
        bool foundBySearch = false;
        // AddComponent constructs the component and runs its creation hook in one call, so the
        // action has to be in place before the component exists. A static field makes that
        // possible.
        ProbeHooks.OnCreated = p =>
        {
            found = p.GetComponent<Probe>();
            foundBySearch = SceneManager.FindFirstActive<Probe>() == p;
        };
        try
        {
            var added = obj.AddComponent<HookedProbe>();
            Assert.Same(added, found);
            Assert.True(foundBySearch);
            Assert.Equal(["obj:Create", "obj:Enable"], journal.Take());
        }
        finally
        {
            // The static outlives the test, so it is cleared even when an assertion throws;
            // otherwise a later HookedProbe would call this closure.
            ProbeHooks.OnCreated = null;
        }
    }

    [Fact]
    public void Components_on_an_inactive_object_wait_for_an_ancestor_to_be_switched_on()
    {
        var root = new SceneObject("root");
        root.SetActive(false);
        var child = new SceneObject("child", root);
        child.AddComponent<Probe>();
        var disabled = new SceneObject("off", root).AddComponent<Probe>();
        // Switches off the component itself, on top of its inactive ancestor, to tell the
        // conditions for Create and Enable apart.
        disabled.Enabled = false;
        Assert.Empty(journal.Take());

        root.SetActive(true);
        // Create depends on the object being active, Enable also on the component's own switch, so
        // "off" gets Create without Enable.
        Assert.Equal(["child:Create", "off:Create", "child:Enable"], journal.Take());

        root.SetActive(false);
        Assert.Equal(["child:Disable"], journal.Take());
        root.SetActive(true);
        // Create does not come back: it runs once, while Enable follows each switch.
        Assert.Equal(["child:Enable"], journal.Take());
    }

    [Fact]
    public void Enable_and_disable_hooks_run_inside_the_setter_and_start_runs_once()
    {
        var probe = new SceneObject("obj").AddComponent<Probe>();
        journal.Take();

        probe.Enabled = false;
        Assert.Equal(["obj:Disable"], journal.Take());
        Assert.False(probe.IsActiveAndEnabled);

        host.Step();
        Assert.Empty(journal.Take()); // no start while disabled

        probe.Enabled = true;
        Assert.Equal(["obj:Enable"], journal.Take());
        host.Step();
        host.Step();
        // Lines gathers both frames since the last Take, so a Start repeated in the second frame
        // would raise the count to 2.
        Assert.Equal(1, journal.Lines.Count(l => l == "obj:Start"));
    }

    [Fact]
    public void Components_switched_off_during_the_update_pass_miss_it_and_new_ones_wait_for_the_next_frame()
    {
        var first = new SceneObject("first").AddComponent<Probe>();
        var second = new SceneObject("second").AddComponent<Probe>();
        // Frame 1 switches "second" off, and it stays off through frame 2. In frame 2 the action
        // also adds "late" in the middle of the update pass.
        first.OnUpdateAction = _ =>
        {
            second.Enabled = false;
            if (Clock.FrameCount == 2)
                new SceneObject("late").AddComponent<Probe>();
        };
        host.Step();
        journal.Take();

        host.Step();
        var frame2 = journal.Take();
        Assert.DoesNotContain("second:Update", frame2);
        Assert.DoesNotContain("late:Update", frame2);
        Assert.DoesNotContain("late:LateUpdate", frame2); // not started yet

        host.Step();
        var frame3 = journal.Take();
        // The colon in ":Update" keeps LateUpdate lines out of the filter. "late" starts in frame
        // 3 before the updates, then updates after "first".
        Assert.Equal(["late:Start", "first:Update", "late:Update"], frame3.Where(l => l.EndsWith("Start") || l.EndsWith(":Update")));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_disable_then_destruction_hooks()
    {
        var root = new SceneObject("root");
        root.AddComponent<Probe>();
        new SceneObject("child", root).AddComponent<Probe>();
        host.Step();
        journal.Take();

        SceneObject.Destroy(root);
        // Destroy just queues the object; it stays alive until the end of the next stepped frame.
        Assert.True(SceneObject.IsAlive(root));
        host.Step();
        var lines = journal.Take();
        // With the frame hooks filtered out, both disable hooks come before either destruction
        // hook, parent first in each group.
        Assert.Equal(["root:Disable", "child:Disable", "root:Destroyed", "child:Destroyed"], lines.Where(l => !l.Contains("Update") && !l.Contains("Canvas")));
        Assert.True(lines.IndexOf("root:Update") < lines.IndexOf("root:Disable"));
        Assert.False(SceneObject.IsAlive(root));
        Assert.True(root.Transform.GetChild(0).SceneObject.IsDestroyed);
        Assert.Null(root.GetComponent<Probe>());
        Assert.Null(SceneManager.FindFirstActive<Probe>());
    }

    [Fact]
    public void A_destroyed_object_refuses_new_children_components_and_parents()
    {
        var dead = new SceneObject("dead");
        var alive = new SceneObject("alive");
        SceneObject.DestroyImmediate(dead);
        // Destroying a dead object again, at once or deferred, must do nothing rather than throw.
        // The Step at the end runs a frame after that deferred call.
        SceneObject.DestroyImmediate(dead);
        SceneObject.Destroy(dead);

        Assert.Throws<InvalidOperationException>(() => new SceneObject("child", dead));
        Assert.Throws<InvalidOperationException>(() => dead.AddComponent<Probe>());
        Assert.Throws<InvalidOperationException>(() => alive.Transform.SetParent(dead.Transform));
        Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(new PairTemplate(), dead.Transform));
        dead.SetActive(false);
        Assert.False(SceneObject.IsAlive(dead));
        Assert.False(SceneObject.IsAlive(null));
        host.Step();
    }

    [Fact]
    public void Destruction_hooks_run_once_even_when_a_hook_destroys_the_parent()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent).AddComponent<Probe>();
        // Re-entrant case: destroying the child runs its disable hook, which destroys the parent,
        // whose tree holds the child already being destroyed. The child's destruction hook must
        // still run once.
        child.OnDisableAction = _ => SceneObject.DestroyImmediate(parent);
        SceneObject.DestroyImmediate(child.SceneObject);
        Assert.Equal(1, journal.Lines.Count(l => l == "child:Destroyed"));
        Assert.True(parent.IsDestroyed);
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
    }

    [Fact]
    public void Destroying_a_never_activated_object_runs_no_hooks()
    {
        var obj = new SceneObject("obj");
        // Made inactive before the component is added, so Create never runs, and a component that
        // was never created gets no destruction hook.
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        SceneObject.DestroyImmediate(obj);
        Assert.Empty(journal.Take());
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Only_components_that_override_a_frame_hook_join_its_list()
    {
        new SceneObject("quiet").AddComponent<QuietProbe>();
        new SceneObject("probe").AddComponent<Probe>();
        // Of the two enabled components one is in the update list, before any frame has run.
        // QuietProbe still gets its Start below.
        Assert.Equal(1, host.Host.Lifecycle.Updates.Count);
        host.Step();
        Assert.Contains("quiet:Start", journal.Lines);
    }

    [Fact]
    public void Quit_focus_and_pause_reach_created_components_on_active_objects()
    {
        new SceneObject("on").AddComponent<Probe>();
        var off = new SceneObject("off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        journal.Take();

        host.Host.SetFocus(false);
        host.Host.SetPause(true);
        host.Host.Quit();
        // The second Quit adds no line, so the quit hook is raised once per host.
        host.Host.Quit();
        Assert.Equal(["on:Focus(False)", "on:Pause(True)", "on:Quit"], journal.Take());
        Assert.True(host.Host.QuitRequested);
    }

    [Fact]
    public void A_broadcast_hook_may_raise_another_broadcast()
    {
        new SceneObject("first").AddComponent<PausingProbe>();
        new SceneObject("second").AddComponent<Probe>();
        journal.Take();
        host.Host.SetPause(true);
        // "first" logs its pause and then quits, so the quit broadcast reaches "second" before the
        // outer pause broadcast gets there. The outer pass must survive the inner one.
        Assert.Equal(["first:Pause(True)", "second:Quit", "second:Pause(True)"], journal.Take());
    }

    [Fact]
    public void Disposing_the_host_destroys_everything_and_clears_the_current_host()
    {
        new SceneObject("obj").AddComponent<Probe>();
        journal.Take();
        host.Host.Dispose();
        Assert.Equal(["obj:Disable", "obj:Destroyed"], journal.Take());
        Assert.Null(Host.Current);
    }
}

/// <summary>
/// Writes its line before it calls Quit, so the journal shows the nested broadcast starting inside
/// the pause hook.
/// </summary>
internal sealed class PausingProbe : Component
{
    protected override void OnApplicationPause(bool paused)
    {
        Journal.Current.Write($"{Name}:Pause({paused})");
        Host.Current!.Quit();
    }
}

/// <summary>
/// Holds the action a HookedProbe runs on creation; whoever sets it must set it back to null.
/// </summary>
internal static class ProbeHooks
{
    public static Action<Probe>? OnCreated;
}

internal sealed class HookedProbe : Probe
{
    /// <summary>
    /// Set in the constructor, ahead of the creation hook. The lambda reads OnCreated when it runs,
    /// so a null there means no action.
    /// </summary>
    public HookedProbe() => OnCreateAction = p => ProbeHooks.OnCreated?.Invoke(p);
}
