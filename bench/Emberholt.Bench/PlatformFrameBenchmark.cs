/*
 * Builds a bare host holding 5000 movers, then measures 3000 steps of 1/60 s, so each figure
 * covers updates, late updates and routine resumes together. Every mover starts its own endless
 * routine, which keeps timed waits coming throughout the run.
 */
using System.Collections;
using System.Globalization;
using Platform;

namespace Emberholt.Bench;

/// <summary>Frame cost and garbage of the platform loop with many updating components and routines.</summary>
public sealed class PlatformFrameBenchmark : IBenchmark
{
    const int Components = 5000;
    const int MeasuredFrames = 3000;

    public string Name => "platform-frame";

    sealed class Mover : Component
    {
        /// <summary>
        /// One wait object is shared by all movers, so yielding it creates nothing new in the byte
        /// count.
        /// </summary>
        static readonly WaitSeconds Pause = new(0.05f);
        float phase;

        protected override void OnStart() => StartRoutine(Pulse());

        protected override void OnUpdate()
        {
            phase += Clock.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase));
        }

        /// <summary>
        /// The decay bounds the phase: with a delta of 1/60 it levels off near 999/60, about 16.65,
        /// instead of growing.
        /// </summary>
        protected override void OnLateUpdate() => phase *= 0.999f;

        IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false });
        for (int i = 0; i < Components; i++)
            new SceneObject($"mover{i}").AddComponent<Mover>();

        var m = Measurement.Of(MeasuredFrames, () =>
        {
            host.Step(1f / 60f);
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Components} components with routines: {m.MicrosecondsPerRun:F1} us/frame, {m.BytesPerRun:F1} bytes/frame ({m.Bytes} bytes over {MeasuredFrames} frames)"));
    }
}
