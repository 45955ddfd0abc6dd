/*
 * Entry point that either turns the process into a child worker for one benchmark or finds the
 * benchmarks by reflection and runs them in turn on the console.
 */
using System.Reflection;

namespace Emberholt.Bench;

/// <summary>A benchmark prints its own figures; the runner only picks which ones run.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(TextWriter output);
}

public static class Program
{
    /// <summary>Runs every benchmark, or only those whose name contains one of the arguments.</summary>
    public static int Main(string[] args)
    {
        // Both worker forms are matched before the name filter, which would otherwise take their
        // arguments as benchmark names.
        if (args is [ContentLoadBenchmark.ColdRunArgument, var contentFolder])
        {
            return ContentLoadBenchmark.RunColdLoad(contentFolder);
        }

        if (args is [SaveKillBenchmark.WorkerArgument, var dataFolder])
        {
            return SaveKillBenchmark.RunWorker(dataFolder);
        }

        // Each concrete benchmark needs a parameterless constructor and is created even when
        // filtered out. Ordinal order puts capitals first, so "Projectiles" runs before "pickups".
        var benchmarks = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .Where(b => args.Length == 0 || args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (benchmarks.Count == 0)
        {
            Console.WriteLine("No benchmark matches.");
            return 1;
        }
        foreach (var benchmark in benchmarks)
        {
            Console.WriteLine($"== {benchmark.Name}");
            benchmark.Run(Console.Out);
        }
        return 0;
    }
}
