/*
 * Checks that an exception in one hook or frame system is logged and doesn't stop the others. A
 * component throws in the hook named by a static field, while probes on the same object and on a
 * neighbour record what still runs. A frame system that throws at each run covers the same rule
 * for stages.
 */
using Platform;

namespace Platform.Tests.Core;

public sealed class IsolationTests : IDisposable
{
    readonly TestHost host = new();
    readonly Journal journal = Journal.Current = new Journal();

    public void Dispose() => host.Dispose();

    sealed class Faulty : Component
    {
        /// <summary>
        /// Static because the Create and Enable hooks run inside AddComponent, before a test could
        /// set a field on the new instance.
        /// </summary>
        public static string? FailIn;

        void Fail(string hook)
        {
            if (FailIn == hook)
                throw new InvalidOperationException($"{hook} failed");
        }

        protected override void OnCreate() => Fail("Create");
        protected override void OnEnable() => Fail("Enable");
        protected override void OnStart() => Fail("Start");
        protected override void OnUpdate() => Fail("Update");
        protected override void OnLateUpdate() => Fail("LateUpdate");
        protected override void OnDisable() => Fail("Disable");
        protected override void OnDestroyed() => Fail("Destroyed");
    }

    [Theory]
    [InlineData("Create")]
    [InlineData("Enable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("Disable")]
    [InlineData("Destroyed")]
    public void An_exception_in_a_hook_is_logged_with_the_object_name_and_the_rest_goes_on(string hook)
    {
        Faulty.FailIn = hook;
        try
        {
            var faulty = new SceneObject("faulty");
            faulty.AddComponent<Faulty>();
            // Added after the faulty component, so its lines show that hooks later in the same
            // object's list are still raised.
            faulty.AddComponent<Probe>();
            new SceneObject("neighbour").AddComponent<Probe>();
            host.Steps(2);
            SceneObject.DestroyImmediate(faulty);

            var entries = host.EntriesAt(LogLevel.Exception).ToList();
            Assert.Equal(hook is "Update" or "LateUpdate" ? 2 : 1, entries.Count); // per-frame hooks fail each frame
            var entry = entries[0];
            Assert.Contains("'faulty'", entry.Message);
            Assert.Contains($"{hook} failed", entry.Message);
            Assert.IsType<InvalidOperationException>(entry.Exception);
            // Two frames give two updates, even when the faulty component throws in its own update
            // just before.
            Assert.Equal(2, journal.Lines.Count(l => l == "faulty:Update"));
            Assert.Equal(2, journal.Lines.Count(l => l == "neighbour:Update"));
            Assert.Contains("faulty:Destroyed", journal.Lines);
            Assert.True(faulty.IsDestroyed);
        }
        finally
        {
            // The static value outlives this test case, so it is cleared even when an assertion
            // fails.
            Faulty.FailIn = null;
        }
    }

    sealed class FailingSystem : IFrameSystem
    {
        public int Runs;

        public void RunStage(FrameStage stage)
        {
            // Counted before throwing, so failed runs are included and the test can see that the
            // system stays registered after its first failure.
            Runs++;
            throw new InvalidOperationException("system failed");
        }
    }

    [Fact]
    public void A_failing_frame_system_is_logged_and_the_frame_goes_on()
    {
        var system = new FailingSystem();
        host.Host.AddSystem(FrameStage.Physics, system);
        new SceneObject("obj").AddComponent<Probe>();
        host.Steps(2);
        Assert.Equal(2, system.Runs);
        // LateUpdate comes after the Physics stage, so two lines prove that both frames went on
        // past the failure.
        Assert.Equal(2, journal.Lines.Count(l => l == "obj:LateUpdate"));
        Assert.Equal(2, host.EntriesAt(LogLevel.Exception).Count());
    }
}
