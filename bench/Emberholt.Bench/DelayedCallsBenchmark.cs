using System.Globalization;
using Platform;

namespace Emberholt.Bench;

/// <summary>
/// The scheduler under a horde's returns: each tick 750 calls made with one delay (hit sparks going back to their
/// pool, 12 ticks later), 200 with another (damage numbers hidden, 36 ticks later) and 50 with delays that vary, about
/// 18,000 waiting at once, a tenth cancelled before they are due. Prints the time per tick (making, cancelling and
/// running the calls, the host stepped with nothing else in it) and the bytes per tick once warm (expected: 0).
/// </summary>
public sealed class DelayedCallsBenchmark : IBenchmark
{
    private const int Sparks = 750, Numbers = 200, Others = 50, Ticks = 1200;

    public string Name => "DelayedCalls";

    private sealed class Owner : Component;

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        Action call = static () => { };
        var cancellable = new DelayedCallHandle[Numbers];
        var next = 0;
        void Tick()
        {
            for (var i = 0; i < Sparks; i++)
            {
                owner.CallAfter(0.2f, call);
            }

            for (var i = 0; i < Numbers; i++)
            {
                // The damage number of a target hit again is hidden later: its old call is cancelled.
                if (i % 10 == 0)
                {
                    owner.CancelCall(cancellable[i]);
                }

                cancellable[i] = owner.CallAfter(0.6f, call);
            }

            for (var i = 0; i < Others; i++)
            {
                owner.CallAfter((next++ % 37) * 0.03f, call);
            }

            host.Step(1f / 60f);
        }

        for (var i = 0; i < 120; i++) Tick();
        var spread = FrameSpread.Of(Ticks, Tick);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Sparks + Numbers + Others} calls made a tick, about 17,000 waiting: {spread}"));
    }
}
