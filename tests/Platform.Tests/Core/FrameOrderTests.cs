using System.Collections;
using Platform;

namespace Platform.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    readonly TestHost host = new();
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
        SceneObject.Destroy(doomed.SceneObject);
        SceneManager.RegisterScene("Next", _ => Journal.Current.Write("scene load"));
        SceneManager.LoadSceneAsync("Next");
        journal.Take();

        host.Step();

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
                expected.Remove(probe.Label);
                if (probe.Enabled)
                    expected.Add(probe.Label);
            }
            journal.Take();
            host.Step();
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
        var script = new int[20][][];
        for (int frame = 0; frame < script.Length; frame++)
        {
            script[frame] = new int[count][];
            for (int p = 0; p < count; p++)
            {
                var target = random.Next(count);
                script[frame][p] = random.Next(4) switch { 0 => [], 1 => [target], _ => [target, target, random.Next(count)] };
            }
        }
        host.Step();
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
            foreach (var member in order.ToList())
            {
                if (!enabled[member])
                    continue;
                expected.Add(probes[member].Label);
                foreach (var target in script[frameIndex][member])
                {
                    enabled[target] = !enabled[target];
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
        Assert.Equal(enabled.Count(e => e), host.Host.Lifecycle.Updates.Count);
    }

    [Fact]
    public void Systems_run_in_the_order_added_until_removed()
    {
        var first = new StageRecorder();
        var second = new NamedSystem("second");
        host.Host.AddSystem(FrameStage.Physics, first);
        host.Host.AddSystem(FrameStage.Physics, second);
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
        probe.OnUpdateAction = _ => host.Host.Step(0.1f);
        host.Step();
        Assert.Contains(host.EntriesAt(LogLevel.Exception), e => e.Exception is InvalidOperationException);
        host.Host.Dispose();
        Assert.Throws<ObjectDisposedException>(() => host.Host.Step(0.1f));
    }
}
