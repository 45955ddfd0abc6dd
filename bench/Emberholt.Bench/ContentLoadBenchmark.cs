/*
 * Times content loading in three ways and prints a line for each. For the cold figures, Run starts
 * this same program again and again through TimeColdLoad; the child's work is RunColdLoad, which
 * answers with two numbers on standard output and an exit code. The warm figures come from
 * repeated loads inside the current process, and the last ones from a temporary folder that
 * WriteLargeContent fills and Run deletes. An invalid load ends the benchmark with an exception
 * instead of giving a figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt.Bench;

/// <summary>
/// Loading the content: the shipped folder cold (the first load in a fresh process, as at every start of the
/// game, timed in child processes), the same folder warm, and one large generated file of simple effects.
/// </summary>
public sealed class ContentLoadBenchmark : IBenchmark
{
    /// <summary>The argument that makes the bench program time one cold load and print it.</summary>
    public const string ColdRunArgument = "--content-cold-load";

    /// <summary>
    /// Odd, so that the sorted list has a true middle: index 11 / 2 = 5 leaves five runs on either
    /// side.
    /// </summary>
    private const int ColdRuns = 11;
    private const int LargeEffectCount = 60_000;

    public string Name => "content";

    public void Run(TextWriter output)
    {
        string folder = ContentStartup.FindContentFolder(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("No content folder above " + AppContext.BaseDirectory);

        var cold = new List<double>();
        var rest = new List<double>();
        // The children run one after another, each finished before the next starts, so they don't
        // compete with each other for the machine.
        for (int run = 0; run < ColdRuns; run++)
        {
            (double content, double afterwards) = TimeColdLoad(folder);
            cold.Add(content);
            rest.Add(afterwards);
        }

        cold.Sort();
        rest.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shipped content, cold: median {cold[ColdRuns / 2]:0.0} ms (min {cold[0]:0.0}, max {cold[^1]:0.0}) over {ColdRuns} fresh processes; "
            + $"then texts and templates: median {rest[ColdRuns / 2]:0.0} ms"));

        var warm = Measurement.Of(50, () => LoadOrFail(folder));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shipped content, warm: {warm.MillisecondsPerRun:0.00} ms per load, {warm.BytesPerRun / 1024:0} KB allocated per load"));

        // The random part of the name keeps runs of the bench from sharing a folder, and lets the
        // whole folder be deleted afterwards.
        string large = Path.Combine(Path.GetTempPath(), "emberholt-bench-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            long size = WriteLargeContent(large);
            var catalog = new ContentCatalog();
            // The generated folder holds only attributes and effects, so the rules' kinds are
            // registered here rather than the game's whole catalog being created.
            RPGContent.RegisterKinds(catalog);
            var result = ContentLoader.Load(catalog, large);
            // Checked once before timing, because the measured loads below look only at the asset
            // count, which is also the number printed as assets.
            if (!result.IsValid) throw new InvalidOperationException(result.Report.ToString());
            var m = Measurement.Of(3, () => ContentLoader.Load(catalog, large).Content.Assets.Count);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"generated file of {size / (1024.0 * 1024.0):0.0} MB, {m.ResultsPerRun:0} assets: {m.MillisecondsPerRun:0} ms per load, "
                + $"{m.BytesPerRun / (1024 * 1024):0} MB allocated per load"));
        }
        finally
        {
            Directory.Delete(large, recursive: true);
        }
    }

    /// <summary>
    /// The child's side, in a fresh process: the content loader's first load of the game's content, then the whole
    /// start-up load (content, interface texts, templates) on top; both timed, in milliseconds.
    /// </summary>
    public static int RunColdLoad(string folder)
    {
        // Taken before the catalog is created, so its creation counts as part of the cold load.
        var started = Stopwatch.GetTimestamp();
        bool valid = ContentLoader.Load(GameContent.CreateCatalog(), folder).IsValid;
        double content = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        // The operator &= evaluates its right side even when the first load was invalid, so both
        // steps run, both times are printed, and either failure gives exit code 1.
        valid &= GameContent.LoadOrReport(folder, Console.Error);
        double whole = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        // TimeColdLoad parses this line: two numbers split by one space, in the invariant culture
        // on both ends. The second is the time after the first load alone, so 120 ms of content
        // and 150 ms in all print as "120 30". Other text on standard output would upset the
        // parsing; the load's reports go to the error stream.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{content:R} {whole - content:R}"));
        return valid ? 0 : 1;
    }

    private static (double Content, double Afterwards) TimeColdLoad(string folder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // When the program was started through the dotnet host, the process path names that host,
        // which needs the assembly's path as its first argument. The program's own executable
        // takes the bench arguments directly.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ContentLoadBenchmark).Assembly.Location);
        }

        start.ArgumentList.Add(ColdRunArgument);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        string text = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("The cold load failed: " + errors);
        string[] figures = text.Trim().Split(' ');
        return (double.Parse(figures[0], CultureInfo.InvariantCulture), double.Parse(figures[1], CultureInfo.InvariantCulture));
    }

    private static int LoadOrFail(string folder)
    {
        // Throws so that a load which fails early can't pass for a fast one.
        if (!GameContent.LoadOrReport(folder, Console.Error)) throw new InvalidOperationException("The shipped content is invalid.");
        return 1;
    }

    /// <summary>A rules folder with two attributes and many effects that change them; returns the file's size.</summary>
    private static long WriteLargeContent(string root)
    {
        string folder = Path.Combine(root, RPGContent.Database);
        Directory.CreateDirectory(folder);
        // The ids 1 and 2 belong to the attributes and the effects follow from 3, so the highest
        // id is the effect count plus 2, here 60002. Keep this in step with the id offset in the
        // loop below.
        File.WriteAllText(Path.Combine(folder, ContentLoader.DatabaseFileName),
            $$"""{ "lastEntityID": {{LargeEffectCount + 2}} }""");
        File.WriteAllText(Path.Combine(folder, "attributes.json"),
            """{ "kind": "attribute", "assets": [ { "id": 1, "name": "Speed" }, { "id": 2, "name": "Health" } ] }""");

        var text = new StringBuilder("{ \"kind\": \"effect\", \"assets\": [\n");
        for (int i = 0; i < LargeEffectCount; i++)
        {
            int id = i + 3;
            text.Append(CultureInfo.InvariantCulture,
                $"  {{ \"id\": {id}, \"name\": \"Effect_{id}\", \"comment\": \"A generated effect.\", \"durationPolicy\": \"Instant\", ");
            // The attribute alternates between ids 1 and 2, and the multiplier cycles from 0.5 to
            // 96.5. For i = 100 the effect has id 103, attribute 1 and, as 100 % 97 is 3,
            // multiplier 3.5.
            text.Append(CultureInfo.InvariantCulture,
                $"\"modifiers\": [ {{ \"attribute\": {1 + (i & 1)}, \"operation\": \"Add\", \"modifierMagnitude\": {{ \"scalableFloatMagnitude\": {{ \"multiplier\": {i % 97}.5 }} }} }} ] }}");
            // JSON allows no comma after the last element, so the final effect gets only a line
            // break.
            text.Append(i + 1 < LargeEffectCount ? ",\n" : "\n");
        }

        text.Append("] }\n");
        string path = Path.Combine(folder, "effects.json");
        File.WriteAllText(path, text.ToString());
        // The size of the effects file alone; the two small files beside it are not counted.
        return new FileInfo(path).Length;
    }
}
