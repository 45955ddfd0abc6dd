using System.Collections;
using Platform;

namespace Platform.Tests.Core;

/// <summary>Routines that stop, start or switch off things from inside their own steps.</summary>
public sealed class RoutineEdgeCaseTests : IDisposable
{
    readonly TestHost host = new();
    readonly List<string> trace = [];
    readonly Runner runner;

    public RoutineEdgeCaseTests() => runner = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose() => host.Dispose();

    sealed class Runner : Component;

    IEnumerator Ticks(string name)
    {
        while (true)
        {
            trace.Add($"{name}@{Clock.FrameCount}");
            yield return null;
        }
    }

    // "actor" acts in its step of frame 1; "later" was started after it, so it steps after it in each pass.
    // Traces of the set-up, frame 1 and frame 2, '|' between them.
    [Theory]
    [InlineData("stop later", "later@0|actor@1 x@1|actor went on")]                       // stopped: skips this pass already
    [InlineData("start new", "later@0|actor@1 new@1 x@1 later@1|actor went on later@2 new@2")] // first step inside the call only
    [InlineData("stop self in nested", "later@0|actor@1 x@1 later@1|later@2")]              // a nested step stops the whole routine
    [InlineData("object off and on", "later@0|actor@1 x@1|")]                               // leaving the hierarchy ends every routine
    public void Acting_from_inside_a_step(string action, string expected)
    {
        RoutineHandle? actor = null, later = null;
        IEnumerator Nested()
        {
            runner.StopRoutine(actor);
            yield return null;
            trace.Add("nested went on");
        }
        IEnumerator Act()
        {
            yield return null;
            trace.Add($"actor@{Clock.FrameCount}");
            switch (action)
            {
                case "stop later": runner.StopRoutine(later); break;
                case "start new": runner.StartRoutine(Ticks("new")); break;
                case "object off and on": runner.SceneObject.SetActive(false); runner.SceneObject.SetActive(true); break;
            }
            trace.Add($"x@{Clock.FrameCount}");
            if (action == "stop self in nested")
                yield return Nested();
            yield return null;
            trace.Add("actor went on");
        }
        actor = runner.StartRoutine(Act());
        later = runner.StartRoutine(Ticks("later"));
        var frames = new List<string> { string.Join(" ", trace) };
        for (int frame = 0; frame < 2; frame++)
        {
            trace.Clear();
            host.Step();
            frames.Add(string.Join(" ", trace));
        }

        Assert.Equal(expected, string.Join("|", frames));
        Assert.False(actor!.IsRunning);
    }
}
