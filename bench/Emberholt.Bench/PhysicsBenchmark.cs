/*
 * Times physics queries and steps under two loads. Run scatters 5000 mixed colliders, measures
 * queries through Report, then whole frames with and without movement. RunCrowd builds a dense
 * crowd in a second host and measures it through ReportCrowd, which keeps the quietest of several
 * rounds. Both loads add to the static count in TriggerCounter, so the crowd figures are taken as
 * differences.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Physics;

namespace Emberholt.Bench;

/// <summary>
/// Cost of the physics layer with 5,000 colliders spread over a 400 x 400 field: sphere overlaps, sphere casts,
/// ray casts, and frames whose physics step syncs every pose and tracks trigger pairs while a tenth of the
/// colliders move. Then a crowd as a run packs it: bodies jostling in a disc, small triggers that meet only the
/// bodies' layer flying over a square around it, triggers nobody hears lying among them and two wide listening triggers in the
/// middle; its step is timed on the quietest of several rounds, also with a tenth of the darts spent and handed out
/// again each step. Also prints the bytes allocated by the warm loops
/// (expected: 0).
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int ColliderCount = 5000;
    private const float FieldSize = 400f;
    private const int CrowdBodies = 2000, CrowdDarts = 1000, CrowdQuietTriggers = 500;
    /// <summary>
    /// At 60 steps per second a DartStep of 0.33 is about 20 units per second. DartReach is larger
    /// than CrowdRadius, so darts leave the crowd and enter it again.
    /// </summary>
    private const float CrowdRadius = 30f, DartReach = 40f, DartStep = 0.33f;
    private const int BodyLayer = 1, DartLayer = 2;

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
            // Triggers have indexes that are multiples of 20, while movers have indexes ending in
            // 1, so no mover is a trigger. The 500 movers are solid colliders that pass in and out
            // of the 250 resting triggers.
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
        // The physics step syncs poses, so one frame runs before the queries are timed.
        host.Step(1f / 60f);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ColliderCount} colliders (spheres, boxes, capsules; 1 in 20 a trigger) over {FieldSize} x {FieldSize}, {movers.Count} movers"));

        // The queries write into these arrays, which are made once so that the timed loops need no
        // new ones. A sphere of radius 30 covers about 88 of the evenly spread colliders, far
        // below 1024.
        var colliders = new Collider[1024];
        var hits = new RaycastHit[64];
        var queryPoints = new Vector3[256];
        for (var index = 0; index < queryPoints.Length; index++)
        {
            queryPoints[index] = RandomPoint(random);
        }

        var cursor = 0;
        // Masking with 255 wraps the cursor because there are exactly 256 points; another array
        // length would need another mask. The cursor runs on through all the queries.
        Report(output, "overlap sphere r=8", 20000, () =>
            Physics.OverlapSphereNonAlloc(queryPoints[cursor++ & 255], 8f, colliders));
        Report(output, "overlap sphere r=30", 5000, () =>
            Physics.OverlapSphereNonAlloc(queryPoints[cursor++ & 255], 30f, colliders));
        Report(output, "sphere cast r=1, 20 long", 20000, () =>
            Physics.SphereCastNonAlloc(queryPoints[cursor++ & 255], 1f, Vector3.UnitX, hits, 20f));
        Report(output, "box cast 1x1x2, 0 long", 20000, () =>
            Physics.BoxCastNonAlloc(queryPoints[cursor++ & 255], new Vector3(1f, 1f, 2f), Vector3.UnitX, hits, Quaternion.Identity, 0f));
        // Returns 1 for a hit and 0 for a miss, so the printed results per op is the share of rays
        // that hit something.
        Report(output, "ray cast nearest, endless", 5000, () =>
            Physics.Raycast(queryPoints[cursor++ & 255], new Vector3(1f, 0f, 0.3f), out _) ? 1 : 0);
        // As game code asks: for one layer of the four.
        Report(output, "overlap sphere r=30, one layer", 5000, () =>
            Physics.OverlapSphereNonAlloc(queryPoints[cursor++ & 255], 30f, colliders, 1 << 1));
        Report(output, "ray cast nearest, one layer", 5000, () =>
            Physics.Raycast(queryPoints[cursor++ & 255], new Vector3(1f, 0f, 0.3f), out _, float.PositiveInfinity, 1 << 1) ? 1 : 0);

        // The baseline for the next measurement: the same scene and step, with no transform
        // changed.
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
                // The offsets swing back and forth with a period of about 63 frames and add up to
                // a sway about 10 units wide, so movers stay near their places. Adding the index
                // puts them out of step with each other.
                movers[index].Position = position + new Vector3(MathF.Sin(frame * 0.1f + index) * 0.5f, 0f, 0f);
            }
            host.Step(1f / 60f);
            return 0;
        });
        // The count includes the warm-up frames, whose number depends on the machine, so this
        // total is not a fixed figure.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"trigger events delivered: {TriggerCounter.Events}"));
        RunCrowd(output);
    }

    private static void RunCrowd(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            // Switches the dart layer off against every layer except the bodies', including its
            // own. Darts therefore never pair with each other, only with the 2000 bodies.
            Physics.SetLayerCollision(DartLayer, layer, layer == BodyLayer);
        }
        var random = new Random(2);
        var bodies = new Transform[CrowdBodies];
        for (var index = 0; index < bodies.Length; index++)
        {
            var obj = new SceneObject("Body") { Layer = BodyLayer };
            obj.Transform.Position = PointInDisc(random, CrowdRadius);
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.6f;
            bodies[index] = obj.Transform;
        }
        var darts = new (Transform Transform, Vector3 Step)[CrowdDarts];
        for (var index = 0; index < darts.Length; index++)
        {
            var obj = new SceneObject("Dart") { Layer = DartLayer };
            obj.Transform.Position = new Vector3(random.NextSingle() * 2f - 1f, 0f, random.NextSingle() * 2f - 1f) * DartReach;
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 0.3f;
            sphere.IsTrigger = true;
            obj.AddComponent<TriggerCounter>();
            var angle = random.NextSingle() * MathF.Tau;
            // The step vector is worked out once per dart, so moving a dart in the timed loop
            // takes only an addition and a wrap.
            darts[index] = (obj.Transform, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * DartStep);
        }
        for (var index = 0; index < CrowdQuietTriggers; index++)
        {
            // These get no TriggerCounter, so their overlaps add nothing to the event count.
            var obj = new SceneObject("Quiet");
            obj.Transform.Position = PointInDisc(random, CrowdRadius);
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 0.4f;
            sphere.IsTrigger = true;
        }
        foreach (var radius in new[] { 1.5f, 8f })
        {
            var obj = new SceneObject("Wide");
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            sphere.IsTrigger = true;
            obj.AddComponent<TriggerCounter>();
        }

        // Shared by the settling loop and both reports, so the crowd's motion continues from one
        // to the next.
        var frame = 0;
        int Step()
        {
            frame++;
            for (var index = 0; index < bodies.Length; index++)
            {
                // Both parts are waves, so a body sways by roughly a unit around its start and the
                // crowd keeps its density however many steps run.
                var jostle = new Vector3(MathF.Sin(frame * 0.07f + index), 0f, MathF.Cos(frame * 0.05f + index * 1.3f)) * 0.05f;
                bodies[index].Position += jostle;
            }
            for (var index = 0; index < darts.Length; index++)
            {
                var (transform, dartStep) = darts[index];
                var position = transform.Position + dartStep;
                // Out of the square on one side: back in on the other.
                transform.Position = new Vector3(Wrap(position.X), position.Y, Wrap(position.Z));
            }
            host.Step(1f / 60f);
            return 0;
        }

        // Long enough for the pair buffers to reach the sizes the moving crowd needs.
        for (var settle = 0; settle < 600; settle++)
        {
            Step();
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crowd: {CrowdBodies} bodies, {CrowdDarts} darts meeting only them, {CrowdQuietTriggers} triggers nobody hears, 2 wide triggers"));
        ReportCrowd(output, "crowd step (quietest of 5)", Step);

        // As a run spends bolts: each step a tenth of the darts is switched off and the tenth switched off the step
        // before comes back, as a pool hands them out again.
        var spent = 0;
        ReportCrowd(output, "crowd step, a tenth spent", () =>
        {
            var churn = darts.Length / 10;
            for (var index = 0; index < churn; index++)
            {
                darts[(spent + index) % darts.Length].Transform.SceneObject.SetActive(false);
                // Adding the length before subtracting the block keeps the index from going
                // negative when spent is 0; it then points at 900 to 999. Step moves inactive
                // darts as well, so a dart comes back further along its line.
                darts[(spent + darts.Length - churn + index) % darts.Length].Transform.SceneObject.SetActive(true);
            }
            spent = (spent + churn) % darts.Length;
            return Step();
        });
    }

    private static void ReportCrowd(TextWriter output, string label, Func<int> step)
    {
        // Both totals outlive a single report, so they are noted here and subtracted afterwards.
        var (eventsBefore, framesBefore) = (TriggerCounter.Events, s_crowdFrames);
        var (quietest, bytes) = Measurement.Quietest(5, 300, () =>
        {
            // Warm-up steps raise events too, and their number is not known in advance. Counting
            // the steps here gives the average its true divisor, which 5 x 300 would not.
            s_crowdFrames++;
            return step();
        });
        var events = (double)(TriggerCounter.Events - eventsBefore) / (s_crowdFrames - framesBefore);
        // The time is that of the quietest round, while the bytes are the most any round allocated
        // over its 300 steps, not a figure per step.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-32} {quietest.MicrosecondsPerRun,9:F2} us/op   {events,7:F1} events/op   {bytes} bytes allocated warm"));
    }

    private static long s_crowdFrames;

    /// <summary>
    /// Moves a coordinate across the square by its full width of 80: 40.2 becomes -39.8. One shift
    /// is enough because a dart moves at most 0.33 per step.
    /// </summary>
    private static float Wrap(float coordinate) =>
        coordinate > DartReach ? coordinate - 2f * DartReach : coordinate < -DartReach ? coordinate + 2f * DartReach : coordinate;

    private static Vector3 PointInDisc(Random random, float radius)
    {
        var angle = random.NextSingle() * MathF.Tau;
        // The square root spreads points evenly over the area. A quarter of the disc lies within
        // half its radius, and a draw of 0.25 gives just that half; without the root the points
        // would crowd the centre.
        var distance = MathF.Sqrt(random.NextSingle()) * radius;
        return new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
    }

    /// <summary>
    /// x and z fall between -200 and 200, while y stays between 0 and 2, so the colliders form a
    /// thin layer.
    /// </summary>
    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() - 0.5) * FieldSize, (float)random.NextDouble() * 2f, (float)(random.NextDouble() - 0.5) * FieldSize);

    private static void Report(TextWriter output, string label, int iterations, Func<int> operation)
    {
        var m = Measurement.Of(iterations, operation);
        // Time and results are per operation, but the bytes are the total for the whole timed
        // loop, so even a single allocation shows.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-32} {m.MicrosecondsPerRun,9:F2} us/op   {m.ResultsPerRun,7:F1} results/op   {m.Bytes} bytes allocated warm"));
    }

    /// <summary>
    /// Counts enter and exit alike, so a pair that meets and parts adds two for each counter that
    /// hears it. The total is static, shared by all instances and never reset.
    /// </summary>
    private sealed class TriggerCounter : Component, ITriggerReceiver
    {
        public static long Events { get; private set; }
        public void OnTriggerEnter(Collider other) => Events++;
        public void OnTriggerExit(Collider other) => Events++;
    }
}
