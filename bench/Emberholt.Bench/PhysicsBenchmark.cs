using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Physics;

namespace Emberholt.Bench;

/// <summary>
/// Cost of the physics layer with 5,000 colliders spread over a 400 x 400 field: sphere overlaps, sphere casts,
/// ray casts, and frames whose physics step syncs every pose and tracks trigger pairs while a tenth of the
/// colliders move. Also prints the bytes allocated by the warm loops (expected: 0).
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int ColliderCount = 5000;
    private const float FieldSize = 400f;

    public string Name => "Physics";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var random = new Random(1);
        var movers = new List<Transform>();
        for (var index = 0; index < ColliderCount; index++)
        {
            var obj = new SceneObject("Collider" + index.ToString(CultureInfo.InvariantCulture)) { Layer = index % 4 };
            obj.Transform.Position = RandomPoint(random);
            Collider collider = (index % 3) switch
            {
                0 => obj.AddComponent<SphereCollider>(),
                1 => obj.AddComponent<BoxCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            collider.IsTrigger = index % 20 == 0;
            if (collider.IsTrigger)
            {
                obj.AddComponent<TriggerCounter>();
            }
            if (index % 10 == 1)
            {
                movers.Add(obj.Transform);
            }
        }
        host.Step(1f / 60f);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ColliderCount} colliders (spheres, boxes, capsules; 1 in 20 a trigger) over {FieldSize} x {FieldSize}, {movers.Count} movers"));

        var colliders = new Collider[1024];
        var hits = new RaycastHit[64];
        var queryPoints = new Vector3[256];
        for (var index = 0; index < queryPoints.Length; index++)
        {
            queryPoints[index] = RandomPoint(random);
        }

        var cursor = 0;
        Report(output, "overlap sphere r=8", 20000, () =>
            Physics.OverlapSphereNonAlloc(queryPoints[cursor++ & 255], 8f, colliders));
        Report(output, "overlap sphere r=30", 5000, () =>
            Physics.OverlapSphereNonAlloc(queryPoints[cursor++ & 255], 30f, colliders));
        Report(output, "sphere cast r=1, 20 long", 20000, () =>
            Physics.SphereCastNonAlloc(queryPoints[cursor++ & 255], 1f, Vector3.UnitX, hits, 20f));
        Report(output, "box cast 1x1x2, 0 long", 20000, () =>
            Physics.BoxCastNonAlloc(queryPoints[cursor++ & 255], new Vector3(1f, 1f, 2f), Vector3.UnitX, hits, Quaternion.Identity, 0f));
        Report(output, "ray cast nearest, endless", 5000, () =>
            Physics.Raycast(queryPoints[cursor++ & 255], new Vector3(1f, 0f, 0.3f), out _) ? 1 : 0);

        Report(output, "frame step, nothing moves", 300, () =>
        {
            host.Step(1f / 60f);
            return 0;
        });
        var frame = 0;
        Report(output, $"frame step, {movers.Count} movers", 300, () =>
        {
            frame++;
            for (var index = 0; index < movers.Count; index++)
            {
                var position = movers[index].Position;
                movers[index].Position = position + new Vector3(MathF.Sin(frame * 0.1f + index) * 0.5f, 0f, 0f);
            }
            host.Step(1f / 60f);
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"trigger events delivered: {TriggerCounter.Events}"));
    }

    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() - 0.5) * FieldSize, (float)random.NextDouble() * 2f, (float)(random.NextDouble() - 0.5) * FieldSize);

    private static void Report(TextWriter output, string label, int iterations, Func<int> operation)
    {
        var m = Measurement.Of(iterations, operation);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-32} {m.MicrosecondsPerRun,9:F2} us/op   {m.ResultsPerRun,7:F1} results/op   {m.Bytes} bytes allocated warm"));
    }

    private sealed class TriggerCounter : Component, ITriggerReceiver
    {
        public static long Events { get; private set; }
        public void OnTriggerEnter(Collider other) => Events++;
        public void OnTriggerExit(Collider other) => Events++;
    }
}
