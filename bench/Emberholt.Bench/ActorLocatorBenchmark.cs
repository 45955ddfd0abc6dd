/*
 * Measures the actor locator's range query on a fixed field of pawns. Run fills the locator with
 * pawns from MakePawn, steps the host once, then hands one lambda per query variant to Report,
 * which times it and prints a line. The variants share a single host, one set of query points and
 * a running cursor, so each starts at the point where the one before it stopped. Pawn positions
 * and query points come from the same seeded generator, so the order of the draws decides the
 * layout.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;

namespace Emberholt.Bench;

/// <summary>
/// Cost of the actor registry's range query with 2,000 registered pawns (one or two body colliders each, half of
/// them tagged "Enemy") spread over a 200 x 200 field, unsorted and sorted, with and without a tag filter. Also
/// prints the bytes allocated by the warm loops (expected: 0).
/// </summary>
public sealed class ActorLocatorBenchmark : IBenchmark
{
    private const int PawnCount = 2000;
    private const float FieldSize = 200f;

    public string Name => "ActorLocator";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var random = new Random(1);
        var locator = new ActorLocator();
        for (var index = 0; index < PawnCount; index++)
        {
            locator.Register(MakePawn(index, RandomPoint(random)));
        }
        // One frame passes before any timing, so that first-frame work on the new objects stays
        // out of the measurements.
        host.Step(1f / 60f);

        // By area, a circle of radius 30 holds about 2827 / 40000 * 2000 = 141 pawn centres, and
        // radius 10 about 16, so 256 slots leave room to spare.
        var results = new Pawn[256];
        var queryPoints = new Vector3[256];
        for (var index = 0; index < queryPoints.Length; index++)
        {
            queryPoints[index] = RandomPoint(random);
        }
        List<string> enemies = ["Enemy"];

        // The mask wraps the index because there are 256 points: cursor 255 reads the last one and
        // 256 reads the first again.
        var cursor = 0;
        Report(output, "range 10, unsorted", 20000, () =>
            locator.GetPawnsInRangeNonAlloc(queryPoints[cursor++ & 255], Vector3.UnitX, 10f, results, Physics.AllLayers));
        Report(output, "range 10, sorted", 20000, () =>
            locator.GetPawnsInRangeNonAlloc(queryPoints[cursor++ & 255], Vector3.UnitX, 10f, results, Physics.AllLayers,
                sortedByDistance: true));
        Report(output, "range 30, unsorted", 5000, () =>
            locator.GetPawnsInRangeNonAlloc(queryPoints[cursor++ & 255], Vector3.UnitX, 30f, results, Physics.AllLayers));
        Report(output, "range 30, sorted", 5000, () =>
            locator.GetPawnsInRangeNonAlloc(queryPoints[cursor++ & 255], Vector3.UnitX, 30f, results, Physics.AllLayers,
                sortedByDistance: true));
        Report(output, "range 30, Enemy, sorted", 5000, () =>
            locator.GetPawnsInRangeNonAlloc(queryPoints[cursor++ & 255], Vector3.UnitX, 30f, results, Physics.AllLayers,
                sortedByDistance: true, requiredTags: enemies));
        // Far more than eight pawns usually lie within 30, so here the array's length bounds the
        // result.
        var firstEight = new Pawn[8];
        Report(output, "range 30, first 8, sorted", 5000, () =>
            locator.GetPawnsInRangeNonAlloc(queryPoints[cursor++ & 255], Vector3.UnitX, 30f, firstEight, Physics.AllLayers,
                sortedByDistance: true));
    }

    private static Pawn MakePawn(int index, Vector3 position)
    {
        var obj = new SceneObject("Pawn" + index.ToString(CultureInfo.InvariantCulture));
        obj.Transform.Position = position;
        var pawn = obj.AddComponent<Pawn>();
        var transformComponent = obj.AddComponent<TransformComponent>();
        transformComponent.CachedTransform = obj.Transform;
        pawn.ActorComponents.Add(transformComponent);
        pawn.RegisterPhysicalBodyToActorLocator = true;
        pawn.PhysicalBody = obj.AddComponent<PhysicalBody>();
        // Every fourth pawn gets two colliders, 2,500 in all; those indices are even, so the
        // two-part pawns are all enemies.
        var colliders = new Collider[index % 4 == 0 ? 2 : 1];
        for (var part = 0; part < colliders.Length; part++)
        {
            var partObject = new SceneObject("Body", obj) { Tag = index % 2 == 0 ? "Enemy" : "Untagged" };
            // Two spheres of radius 0.5 set 0.5 apart overlap, so one query can touch the same
            // pawn twice.
            partObject.Transform.Position = position + new Vector3(part * 0.5f, 0f, 0f);
            var sphere = partObject.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            colliders[part] = sphere;
        }
        pawn.PhysicalBody.Colliders = colliders;
        // Comes last, once the component list and the body's colliders are filled in; Run
        // registers the pawn only afterwards.
        pawn.Preinitialize();
        return pawn;
    }

    /// <summary>
    /// NextDouble lies in [0, 1), so X and Z each fall in [-100, 100) on the plane Y = 0.
    /// </summary>
    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() - 0.5) * FieldSize, 0f, (float)(random.NextDouble() - 0.5) * FieldSize);

    private static void Report(TextWriter output, string label, int iterations, Func<int> operation)
    {
        var m = Measurement.Of(iterations, operation);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-28} {m.MicrosecondsPerRun,9:F2} us/op   {m.ResultsPerRun,7:F1} pawns/op   {m.BytesPerRun,6:F1} bytes/query warm"));
    }
}
