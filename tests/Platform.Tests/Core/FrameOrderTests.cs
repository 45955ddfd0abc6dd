/*
 * Checks the order of work within a frame and the order in which components receive their updates.
 * Probes, frame systems and routines write lines into the shared static journal, which tests empty
 * with Take before a step and compare after it. The two tests that switch probes inside updates
 * prepare their random changes in advance, so that the real probes and a model can replay the same
 * ones. The model walks a copy of the enable order while changing the original.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    readonly TestHost host = new();
    /// <summary>
    /// Also installed as the static current journal, since the recorders and routines here write
    /// through Journal.Current.
    /// </summary>
    readonly Journal journal = Journal.Current = new Journal();

    public void Dispose() => host.Dispose();

    sealed class StageRecorder : IFrameSystem
    {
        public void RunStage(FrameStage stage) => Journal.Current.Write($"stage:{stage}");
    }

    static IEnumerator Ticking()
    {
        while (true)
        {
            // Yields before it writes, so a line appears only when a frame resumes the routine and
            // not when it is started.
            yield return null;
            Journal.Current.Write("routine");
        }
    }

    [Fact]
    public void A_frame_runs_its_stages_in_the_documented_order()
    {
        var recorder = new StageRecorder();
        foreach (var stage in Enum.GetValues<FrameStage>())
            host.Host.AddSystem(stage, recorder);
        var probe = new SceneObject("obj").AddComponent<Probe>();
        probe.StartRoutine(Ticking());
        probe.CallAfter(0f, () => Journal.Current.Write("delayed call"));
        host.Host.Post(() => Journal.Current.Write("posted"));
        var doomed = new SceneObject("doomed").AddComponent<Probe>();
        // Destroy only marks the object here: the expected list shows it going through the whole
        // frame and leaving after the Render stage.
        SceneObject.Destroy(doomed.SceneObject);
        SceneManager.RegisterScene("Next", _ => Journal.Current.Write("scene load"));
        SceneManager.LoadSceneAsync("Next");
        // Throws away the lines written during setup, so the comparison covers just the one frame.
        journal.Take();

        host.Step();

        // Where a stage has component hooks, its system line follows them, as with obj:Update
        // before stage:Update. The scene change comes last and takes the old scene's object down
        // before the new scene is built.
        Assert.Equal(
        [
            "posted", "stage:Input", "obj:Start", "doomed:Start", "obj:Update", "doomed:Update", "stage:Update",
            "stage:Physics", "routine", "delayed call", "obj:LateUpdate", "doomed:LateUpdate",
            "obj:BeforeCanvasRender", "doomed:BeforeCanvasRender", "stage:Canvas", "stage:Render",
            "doomed:Disable", "doomed:Destroyed", "obj:Disable", "obj:Destroyed", "scene load",
        ], journal.Take());
    }

    [Fact]
    public void Updates_run_in_enable_order_through_seeded_switching_off_and_on()
    {
        // Components switched off leave holes wherever they stood; switched on again they join the end.
        var random = new Random(11);
        var probes = Enumerable.Range(0, 40).Select(i => new SceneObject($"p{i}").AddComponent<Probe>()).ToList();
        var expected = probes.Select(p => p.Label).ToList();
        host.Step();
        for (int frame = 0; frame < 30; frame++)
        {
            for (int change = 0; change < 6; change++)
            {
                var probe = probes[random.Next(probes.Count)];
                probe.Enabled = !probe.Enabled;
                // Removing first and adding at the end mirrors the real list: p3 switched off and
                // on again runs behind p39. One probe may be drawn several times in a frame.
                expected.Remove(probe.Label);
                if (probe.Enabled)
                    expected.Add(probe.Label);
            }
            journal.Take();
            host.Step();
            // Keeps the update lines and cuts "p7:Update" down to "p7", so other hooks in the
            // journal don't disturb the comparison.
            var updates = journal.Take().Where(line => line.EndsWith(":Update", StringComparison.Ordinal)).Select(line => line[..line.IndexOf(':')]);
            Assert.Equal(expected, updates);
        }
    }

    [Fact]
    public void Switching_inside_the_update_pass_gives_the_calls_of_the_list_as_it_was_when_the_pass_began()
    {
        // Each update switches a few seeded probes, some off and on again before the pass reaches them (called where
        // they stood), some after (not called again). Model: a copy of the enable order taken as the pass begins.
        const int count = 30;
        var random = new Random(5);
        var probes = Enumerable.Range(0, count).Select(i => new SceneObject($"p{i}").AddComponent<Probe>()).ToList();
        // Indexed by frame, then by the probe that acts, giving the probes it switches in turn. It
        // is drawn up front, so the order of calls can't influence the random numbers.
        var script = new int[20][][];
        for (int frame = 0; frame < script.Length; frame++)
        {
            script[frame] = new int[count][];
            for (int p = 0; p < count; p++)
            {
                var target = random.Next(count);
                // A quarter of the entries do nothing and a quarter switch one probe. The rest
                // switch one probe twice, which restores its state but moves an enabled one to the
                // end, and then another.
                script[frame][p] = random.Next(4) switch { 0 => [], 1 => [target], _ => [target, target, random.Next(count)] };
            }
        }
        // Runs before the actions are attached, so the first frame passes without switching.
        host.Step();
        // Captured by the update actions and advanced by the loop below, so that each action reads
        // the script of the current frame.
        var frameIndex = 0;
        foreach (var probe in probes)
        {
            var index = probes.IndexOf(probe);
            probe.OnUpdateAction = _ =>
            {
                foreach (var target in script[frameIndex][index])
                    probes[target].Enabled = !probes[target].Enabled;
            };
        }
        var order = Enumerable.Range(0, count).ToList();
        var enabled = Enumerable.Repeat(true, count).ToArray();
        for (frameIndex = 0; frameIndex < script.Length; frameIndex++)
        {
            var expected = new List<string>();
            // Iterates over a copy but reads enabled live. A probe off when reached is skipped;
            // one switched off and on before that is called in its old place, and its new place
            // counts from the next frame.
            foreach (var member in order.ToList())
            {
                if (!enabled[member])
                    continue;
                expected.Add(probes[member].Label);
                foreach (var target in script[frameIndex][member])
                {
                    enabled[target] = !enabled[target];
                    // Does nothing when the probe is already off and out of the list, so one path
                    // serves both directions.
                    order.Remove(target);
                    if (enabled[target])
                        order.Add(target);
                }
            }
            journal.Take();
            host.Step();
            var updates = journal.Take().Where(line => line.EndsWith(":Update", StringComparison.Ordinal)).Select(line => line[..line.IndexOf(':')]);
            Assert.Equal(expected, updates);
        }
        // Switched-off probes must not linger as entries in the update list once the last pass is
        // over.
        Assert.Equal(enabled.Count(e => e), host.Host.Lifecycle.Updates.Count);
    }

    /// <summary>
    /// Opens the inherited NeedsFrameHooks to the test, which switches it from outside.
    /// </summary>
    sealed class RestingProbe : Probe
    {
        public bool Needs
        {
            get => NeedsFrameHooks;
            set => NeedsFrameHooks = value;
        }
    }

    [Fact]
    public void Components_with_nothing_to_do_are_left_out_and_come_back_in_their_place()
    {
        // Seeded switching of enabled and of having work, between frames and inside updates (some before the pass reaches
        // the switched probe, some after). Model: every enabled probe keeps its place in enable order, and a pass calls
        // those that have work when it reaches them, from a copy of the order taken as it begins.
        const int count = 30;
        var random = new Random(8);
        var probes = Enumerable.Range(0, count).Select(i => new SceneObject($"p{i}").AddComponent<RestingProbe>()).ToList();
        (int Target, bool Work)[] Changes(int most)
        {
            // Half the time the same probe is switched twice: off and back on, or back on and off.
            var changes = Enumerable.Range(0, random.Next(most + 1)).Select(_ => (random.Next(count), random.Next(3) > 0)).ToList();
            if (changes.Count > 0 && random.Next(2) == 0)
                changes.Add(changes[0]);
            return changes.ToArray();
        }
        // Both scripts are drawn before the first frame: up to four changes between frames and up
        // to two per probe inside updates, plus a possible repeat of the first.
        var between = Enumerable.Range(0, 25).Select(_ => Changes(4)).ToArray();
        var inside = Enumerable.Range(0, 25).Select(_ => Enumerable.Range(0, count).Select(_ => Changes(2)).ToArray()).ToArray();
        void Apply((int Target, bool Work) change)
        {
            if (change.Work)
                probes[change.Target].Needs = !probes[change.Target].Needs;
            else
                probes[change.Target].Enabled = !probes[change.Target].Enabled;
        }
        host.Step();
        var frame = 0;
        for (int p = 0; p < count; p++)
        {
            // A copy per iteration, because the loop variable of a for statement is shared by the
            // lambdas that capture it. The frame variable is shared on purpose.
            var index = p;
            probes[p].OnUpdateAction = _ => Array.ForEach(inside[frame][index], Apply);
        }
        var order = Enumerable.Range(0, count).ToList();
        var enabled = Enumerable.Repeat(true, count).ToArray();
        var needs = Enumerable.Repeat(true, count).ToArray();
        void Model((int Target, bool Work) change)
        {
            if (change.Work)
            {
                // Having work or not leaves the order alone, so a probe that rests and returns
                // keeps its place, unlike one that is disabled and enabled.
                needs[change.Target] = !needs[change.Target];
                return;
            }
            enabled[change.Target] = !enabled[change.Target];
            order.Remove(change.Target);
            if (enabled[change.Target])
                order.Add(change.Target);
        }
        for (frame = 0; frame < between.Length; frame++)
        {
            // The real probes and the model take the same changes before the order is copied, so
            // these already count for the coming pass.
            Array.ForEach(between[frame], Apply);
            Array.ForEach(between[frame], Model);
            var expected = new List<string>();
            foreach (var member in order.ToList())
            {
                if (!enabled[member] || !needs[member])
                    continue;
                expected.Add(probes[member].Label);
                Array.ForEach(inside[frame][member], Model);
            }
            journal.Take();
            host.Step();
            var updates = journal.Take().Where(line => line.EndsWith(":Update", StringComparison.Ordinal)).Select(line => line[..line.IndexOf(':')]);
            Assert.Equal(expected, updates);
            // Resting probes leave the update list too, so its size is the number of probes that
            // are both enabled and have work.
            Assert.Equal(Enumerable.Range(0, count).Count(i => enabled[i] && needs[i]), host.Host.Lifecycle.Updates.Count);
        }
    }

    [Fact]
    public void Systems_run_in_the_order_added_until_removed()
    {
        var first = new StageRecorder();
        var second = new NamedSystem("second");
        host.Host.AddSystem(FrameStage.Physics, first);
        host.Host.AddSystem(FrameStage.Physics, second);
        // Adding the same system again has no effect: the first step writes "stage:Physics" once,
        // ahead of "second".
        host.Host.AddSystem(FrameStage.Physics, first);
        host.Step();
        host.Host.RemoveSystem(FrameStage.Physics, first);
        host.Step();
        Assert.Equal(["stage:Physics", "second", "second"], journal.Take());
    }

    sealed class NamedSystem(string name) : IFrameSystem
    {
        public void RunStage(FrameStage stage) => Journal.Current.Write(name);
    }

    [Fact]
    public void Step_cannot_be_called_from_inside_a_frame_nor_after_dispose()
    {
        var probe = new SceneObject("obj").AddComponent<Probe>();
        // The nested Step throws inside the update hook, where the exception is caught and logged,
        // so the outer step returns normally.
        probe.OnUpdateAction = _ => host.Host.Step(0.1f);
        host.Step();
        Assert.Contains(host.EntriesAt(LogLevel.Exception), e => e.Exception is InvalidOperationException);
        host.Host.Dispose();
        Assert.Throws<ObjectDisposedException>(() => host.Host.Step(0.1f));
    }
}
