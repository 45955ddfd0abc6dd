namespace Emberholt.Bench;

/// <summary>The horde's reference load; see <see cref="HordeBenchmark"/>.</summary>
public sealed class HordeReferenceBenchmark : HordeBenchmark
{
    public override string Name => "horde.reference";

    public override void Run(TextWriter output) => RunReference(output);
}
