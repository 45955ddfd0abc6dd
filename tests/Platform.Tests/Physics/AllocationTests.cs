/*
 * Fills a scene with 300 colliders and measures how many bytes the buffered queries and the
 * physics stage allocate once they are warm. The constructor populates the scene for each test,
 * and both tests pass their work to Measure as a delegate. The step test also uses the movers and
 * receivers gathered while populating, to prove that trigger events really took place.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Physics;
using Platform.Tests.Core;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

/// <summary>Checks that warm queries and physics steps allocate nothing (a correctness check, not a timing).</summary>
public sealed class AllocationTests : IDisposable
{
    private sealed class CountingReceiver : Component, ITriggerReceiver
    {
        public int Enters { get; private set; }
        public int Exits { get; private set; }
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerExit(Collider other) => Exits++;
    }

    private readonly TestHost _host = new();
    private readonly List<Transform> _movers = [];
    private readonly List<CountingReceiver> _receivers = [];

    public AllocationTests() => Populate();

    public void Dispose() => _host.Dispose();

    private void Populate()
    {
        var random = new Random(7);
        // The remainder by 3 picks both layer and shape: spheres on layer 0, boxes on 1, capsules
        // on 2. Every tenth object is a trigger with a receiver, 30 in total; of the others, the
        // multiples of 7 become the 38 movers.
        for (var index = 0; index < 300; index++)
        {
            var obj = new SceneObject("C" + index) { Layer = index % 3 };
            obj.Transform.Position = new Vector3(random.Next(-30, 30), 0f, random.Next(-30, 30));
            Collider collider = (index % 3) switch
            {
                0 => obj.AddComponent<SphereCollider>(),
                1 => obj.AddComponent<BoxCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            collider.IsTrigger = index % 10 == 0;
            if (collider.IsTrigger)
            {
                _receivers.Add(obj.AddComponent<CountingReceiver>());
            }
            else if (index % 7 == 0)
            {
                _movers.Add(obj.Transform);
            }
        }
    }

    /// <summary>
    /// The warm-up runs let buffers grow and code compile before the first reading. The counter
    /// covers only the current thread, so work on other threads does not show up in the result.
    /// </summary>
    private static long Measure(Action action)
    {
        for (var warm = 0; warm < 50; warm++)
        {
            action();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var run = 0; run < 200; run++)
        {
            action();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Warm_buffered_queries_allocate_nothing()
    {
        var colliders = new Collider[16];
        var hits = new RaycastHit[16];
        var center = new Vector3(1f, 0f, 2f);
        var bytes = Measure(() =>
        {
            // The mask 0b011 admits layers 0 and 1, the spheres and boxes.
            Physics.OverlapSphereNonAlloc(center, 8f, colliders, new LayerMask(0b011));
            Physics.SphereCastNonAlloc(center, 1f, Vector3.UnitX, hits, 20f);
            Physics.SphereCastNonAlloc(center, 3f, Vector3.UnitX, hits, 0f);
            Physics.BoxCastNonAlloc(center, new Vector3(1f, 1f, 2f), Vector3.UnitZ, hits, Quaternion.Identity, 15f);
            Physics.RaycastNonAlloc(center, new Vector3(1f, 0f, 1f), hits);
            Physics.Raycast(new Ray(center, Vector3.UnitX), out _);
            Physics.SphereCast(center, 0.5f, -Vector3.UnitZ, out _, 30f);
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Warm_physics_steps_with_trigger_events_allocate_nothing()
    {
        var physics = _host.Host.GetModule<PhysicsModule>();
        var frame = 0;
        var bytes = Measure(() =>
        {
            frame++;
            for (var index = 0; index < _movers.Count; index++)
            {
                // The added sines sum to a bounded swing with a period of about 21 frames, so
                // movers keep entering and leaving triggers instead of drifting away.
                var position = _movers[index].Position;
                _movers[index].Position = position + new Vector3(MathF.Sin(frame * 0.3f + index) * 2f, 0f, 0f);
            }
            physics.RunStage(FrameStage.Physics);
        });
        Assert.Equal(0, bytes);
        // Zero bytes would prove little if nothing happened, so a minimum of exits is required.
        // Summing after the measurement keeps its own allocations out of the count.
        var exits = _receivers.Sum(r => r.Exits);
        Assert.True(exits > 100, $"only {exits} exits: the steps did not exercise trigger events");
    }
}
