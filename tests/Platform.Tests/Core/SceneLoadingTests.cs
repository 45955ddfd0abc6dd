/*
 * Pins how a scene load removes the old scene, announces the change and builds the new one. The
 * constructor registers scenes "A" and "B", whose builders log a line and make one probe, and logs
 * each scene change, so the journal shows the whole order of a load. Outside a frame LoadScene
 * finishes inside the call, during a frame it waits for the frame's end, and LoadSceneAsync needs
 * a host step. Further tests cover kept objects, failing loads, loads asked for from hooks, and
 * search order.
 */
using Platform;

namespace Platform.Tests.Core;

public sealed class SceneLoadingTests : IDisposable
{
    readonly TestHost host = new();
    readonly Journal journal = Journal.Current = new Journal();

    public SceneLoadingTests()
    {
        // The first load has no earlier scene to name and logs "changed none->A".
        SceneManager.ActiveSceneChanged += (previous, next) => journal.Write($"changed {previous?.Name ?? "none"}->{next.Name}");
        foreach (var name in new[] { "A", "B" })
        {
            SceneManager.RegisterScene(name, _ =>
            {
                journal.Write($"build {name}");
                new SceneObject($"{name}.obj").AddComponent<Probe>();
            });
        }
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_load_destroys_the_old_scene_then_raises_the_change_then_builds_and_starts_before_the_first_update()
    {
        SceneManager.LoadScene("A");
        Assert.Equal(["changed none->A", "build A", "A.obj:Create", "A.obj:Enable"], journal.Take());
        host.Step();
        journal.Take();

        SceneManager.LoadScene("B");
        Assert.Equal(
            ["A.obj:Disable", "A.obj:Destroyed", "changed A->B", "build B", "B.obj:Create", "B.obj:Enable"],
            journal.Take());
        Assert.Equal("B", SceneManager.ActiveScene.Name);

        host.Step();
        // The outer Take(2) is LINQ's and keeps the first two lines of the frame: Start comes
        // before the first Update.
        Assert.Equal(["B.obj:Start", "B.obj:Update"], journal.Take().Take(2));
    }

    [Fact]
    public void A_load_requested_during_a_frame_happens_at_its_end_after_deferred_destroys()
    {
        SceneManager.LoadScene("A");
        var trigger = new SceneObject("trigger").AddComponent<Probe>();
        var doomed = new SceneObject("doomed", null).AddComponent<Probe>();
        // Kept, so the load itself would not destroy it. Its "Destroyed" line can then come just
        // from the deferred Destroy, which makes the order check below meaningful.
        SceneManager.KeepAcrossLoads(doomed.SceneObject);
        trigger.OnUpdateAction = _ =>
        {
            SceneManager.LoadScene("B");
            SceneObject.Destroy(doomed.SceneObject);
            // The load was requested two lines up, yet the old scene stays active for the rest of
            // the frame.
            Assert.Equal("A", SceneManager.ActiveScene.Name);
        };
        host.Step();
        var lines = journal.Take();
        Assert.True(lines.IndexOf("trigger:LateUpdate") < lines.IndexOf("doomed:Destroyed"));
        Assert.True(lines.IndexOf("doomed:Destroyed") < lines.IndexOf("changed A->B"));
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_async_load_is_done_after_at_least_one_frame()
    {
        SceneManager.LoadScene("A");
        var operation = SceneManager.LoadSceneAsync("B");
        Assert.False(operation.IsDone);
        Assert.Equal(0f, operation.Progress);
        // Asking for the load changes nothing yet; the old scene stays active until the host
        // steps.
        Assert.Equal("A", SceneManager.ActiveScene.Name);

        host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_async_load_requested_inside_a_frame_waits_for_the_next_frame()
    {
        IAsyncOperation? operation = null;
        var trigger = new SceneObject("trigger").AddComponent<Probe>();
        // The update hook runs in both frames; ??= keeps it to one request, made in frame 1.
        trigger.OnUpdateAction = _ => operation ??= SceneManager.LoadSceneAsync("A");
        host.Step();
        Assert.False(operation!.IsDone);
        host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_logs_an_error_and_keeps_the_current_scene()
    {
        SceneManager.LoadScene("A");
        var before = SceneManager.ActiveScene;
        journal.Take();

        SceneManager.LoadScene("Nowhere");
        var operation = SceneManager.LoadSceneAsync("Nowhere");
        host.Step();

        Assert.Same(before, SceneManager.ActiveScene);
        // A failed load also counts as done, although nothing was loaded.
        Assert.True(operation.IsDone);
        // One error from each of the two calls.
        Assert.Equal(2, host.EntriesAt(LogLevel.Error).Count(e => e.Message.Contains("Nowhere")));
        Assert.DoesNotContain(journal.Lines, l => l.StartsWith("changed"));
    }

    [Fact]
    public void Kept_objects_survive_loads_with_their_children_and_still_run()
    {
        SceneManager.LoadScene("A");
        var kept = new SceneObject("kept");
        var child = new SceneObject("kept.child", kept);
        child.AddComponent<Probe>();
        SceneManager.KeepAcrossLoads(child); // marks the root
        host.Step();
        journal.Take();

        SceneManager.LoadScene("B");
        // Kept objects get no hook during the load, not even a disable and enable pair.
        Assert.DoesNotContain(journal.Take(), l => l.StartsWith("kept"));
        Assert.True(SceneObject.IsAlive(kept));
        Assert.Same(SceneManager.PersistentScene, child.Scene);
        host.Step();
        Assert.Contains("kept.child:Update", journal.Lines);
    }

    [Fact]
    public void Time_scale_survives_loads_and_the_scene_scheduler_does_not()
    {
        SceneManager.LoadScene("A");
        Clock.TimeScale = 0.5f;
        bool called = false;
        // Five 0.1 s frames at half speed cover 0.25 s, well past this delay, so the callback
        // would have run had the scheduler outlived the load.
        SceneManager.Scheduler.CallAfter(0.1f, () => called = true);
        SceneManager.LoadScene("B");
        host.Steps(5);
        Assert.Equal(0.5f, Clock.TimeScale);
        Assert.False(called);
    }

    [Fact]
    public void A_load_from_a_destruction_hook_of_the_unloading_scene_is_safe()
    {
        SceneManager.LoadScene("A");
        var leaving = new SceneObject("leaving").AddComponent<Probe>();
        leaving.OnDestroyedAction = _ =>
        {
            // Made in a scene that is already being unloaded; it must not turn up among the roots
            // checked at the end.
            new SceneObject("made while leaving");
            // Asked for while the load of "B" is under way, so it waits for that load and then
            // replaces "B" with a newly built "A".
            SceneManager.LoadScene("A");
        };
        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.ActiveScene.Name); // the load asked for during the unload runs after it
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        Assert.Equal(["A.obj"], roots.Select(r => r.Name));
    }

    [Fact]
    public void Disposing_during_a_destruction_hook_does_not_loop()
    {
        var obj = new SceneObject("obj").AddComponent<Probe>();
        // Dispose destroys what is left while this object is still in the middle of its own
        // destruction, and must come to an end all the same.
        obj.OnDestroyedAction = _ => host.Host.Dispose();
        SceneObject.DestroyImmediate(obj.SceneObject);
        Assert.Null(Host.Current);
    }

    [Fact]
    public void A_failing_builder_is_logged_and_what_it_built_stays()
    {
        SceneManager.RegisterScene("Broken", _ =>
        {
            new SceneObject("made").AddComponent<Probe>();
            throw new InvalidOperationException("bad data");
        });
        SceneManager.LoadScene("Broken");
        // The scene stays active although its builder threw, and objects made before the exception
        // still get their creation hooks.
        Assert.Equal("Broken", SceneManager.ActiveScene.Name);
        Assert.Contains("made:Create", journal.Lines);
        Assert.Contains(host.EntriesAt(LogLevel.Exception), e => e.Message.Contains("Broken") && e.Message.Contains("bad data"));
    }

    [Fact]
    public void Find_order_is_scene_roots_in_sibling_order_depth_first_then_kept_objects()
    {
        SceneManager.LoadScene("A");
        var kept = new SceneObject("kept");
        kept.AddComponent<MarkedProbe>();
        // Moves "kept" out of the scene's roots, so it is found last although it was made before
        // the others.
        SceneManager.KeepAcrossLoads(kept);
        var first = new SceneObject("first");
        new SceneObject("first.child", first).AddComponent<MarkedProbe>();
        var second = new SceneObject("second");
        second.AddComponent<MarkedProbe>();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<MarkedProbe>();
        hidden.SetActive(false);
        // Moves "second" ahead of "A.obj" and "first", so the result follows sibling order and not
        // creation order. "hidden" is inactive and left out.
        second.Transform.SetSiblingIndex(0);

        var found = new List<IMarker>();
        SceneManager.FindAllActive(found);
        Assert.Equal(["second", "first.child", "kept"], found.Select(m => ((Component)m).Name));
        Assert.Equal("second", ((Component)SceneManager.FindFirstActive<IMarker>()!).Name);
        // "A.obj" carries a Probe too, but "second" now stands before it, and its MarkedProbe
        // matches the base type.
        Assert.Equal("second", SceneManager.FindFirstActive<Probe>()!.Name);
    }
}
