namespace Emberholt.Bench;

/// <summary>The horde's stress load; see <see cref="HordeBenchmark"/>.</summary>
public sealed class HordeStressBenchmark : HordeBenchmark
{
    public override string Name => "horde.stress";

    public override void Run(TextWriter output) => RunStress(output);
}
