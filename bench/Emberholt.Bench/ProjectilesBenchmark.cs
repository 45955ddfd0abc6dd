using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Bench;

/// <summary>
/// 1,000 pooled projectiles in flight over 2,000 pawns on a 160 x 160 field: each flies its curve trajectory with a
/// 2 s lifetime and its hit volume takes the pawns it meets. Every projectile removed (by its hits or its lifetime) is
/// replaced at once by one taken from the pool, initialised and released, so 1,000 stay in flight. Two mixes: all
/// projectiles go at their first hit, or one in four bounces twice and goes at the third (a projectile that survives a
/// hit is counted into its volume, which listens to the pawn's body). The hits apply no effect, so the figures are the
/// flight and hit path's alone (effects have benchmarks of their own). Prints the time of the physics step (pose sync, trigger pairs and the hits they
/// deliver), of the whole frame, and the bytes allocated per frame once warm (targets: under 1.5 ms, 0 bytes).
/// </summary>
public sealed class ProjectilesBenchmark : IBenchmark
{
    private const int PawnCount = 2000;
    private const int ProjectileCount = 1000;
    private const float FieldSize = 160f;
    private const int PawnLayer = 8;
    private const int ProjectileLayer = 9;
    private const float FrameTime = 1f / 60f;

    /// <summary>Enough frames for the flights to spread out of their common start and the buffers to reach their size.</summary>
    private const int SettleFrames = 900;

    private const int Frames = 600;
    private const int Rounds = 3;

    public string Name => "Projectiles";

    public void Run(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ProjectileCount} projectiles over {PawnCount} pawns on {FieldSize} x {FieldSize}"));
        Measure(output, "first hit removes", bouncingShare: 0);
        Measure(output, "1 in 4 bounces twice", bouncingShare: 4);
    }

    private static void Measure(TextWriter output, string label, int bouncingShare)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        _ = new SceneObject("Scene").AddComponent<Scene>();
        var random = new Random(1);
        Physics.SetLayerCollision(ProjectileLayer, ProjectileLayer, false);
        for (var index = 0; index < PawnCount; index++)
        {
            var pawn = new SceneObject("Pawn" + index.ToString(CultureInfo.InvariantCulture)) { Layer = PawnLayer }.AddComponent<Pawn>();
            pawn.Transform.Position = RandomPoint(random);
            var body = pawn.SceneObject.AddComponent<SphereCollider>();
            body.Radius = 0.4f;
            pawn.PhysicalBody = pawn.SceneObject.AddComponent<PhysicalBody>();
            pawn.PhysicalBody.Colliders = [body];
            pawn.Initialize();
        }

        var pool = new SceneObject("ProjectilePool").AddComponent<RPGProjectilesObjectPool>();
        var bolt = new RPGProjectileEntity { ID = 1, Name = "Bolt", Template = new RPGProjectileTemplate { Layer = ProjectileLayer, Speed = 8f } };
        var ricochet = new RPGProjectileEntity
        {
            ID = 2, Name = "Ricochet", Template = new RPGProjectileTemplate { Layer = ProjectileLayer, Speed = 8f, AllowedHits = 3, Bounces = true },
        };
        var flight = new Flight(pool, slot => bouncingShare > 0 && slot % bouncingShare == 0 ? ricochet : bolt, random);
        var timer = new PhysicsStepTimer();
        host.AddSystem(FrameStage.Update, timer);
        host.AddSystem(FrameStage.Physics, timer);
        for (var slot = 0; slot < ProjectileCount; slot++) flight.Launch(slot);
        for (var frame = 0; frame < SettleFrames; frame++) Frame(host, flight);

        // The machine is shared: the quietest of three rounds stands for the code, the bytes are the most any round saw.
        (double Physics, Measurement Frame)? best = null;
        long bytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            timer.Reset();
            var m = Measurement.Of(Frames, () => Frame(host, flight));
            bytes = Math.Max(bytes, m.Bytes);
            if (best is null || timer.MillisecondsPerStep < best.Value.Physics) best = (timer.MillisecondsPerStep, m);
        }

        var (physics, quietest) = best!.Value;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-22} physics step {physics,6:F3} ms   whole frame {quietest.MillisecondsPerRun,6:F3} ms   "
            + $"{(double)bytes / Frames,6:F1} bytes/frame warm   {quietest.ResultsPerRun,5:F1} replaced/frame"));
    }

    private static int Frame(Host host, Flight flight)
    {
        var replaced = flight.ReplaceRemoved();
        host.Step(FrameTime);
        return replaced;
    }

    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() - 0.5) * FieldSize, 0f, (float)(random.NextDouble() - 0.5) * FieldSize);

    /// <summary>Keeps one projectile flying in every slot.</summary>
    private sealed class Flight(RPGProjectilesObjectPool pool, Func<int, RPGProjectileEntity> kindOf, Random random)
    {
        private readonly RPGProjectile?[] _slots = new RPGProjectile?[ProjectileCount];
        private RPGProjectile? _taken;
        private Action<RPGProjectile?>? _onTaken;

        public int ReplaceRemoved()
        {
            var replaced = 0;
            for (var slot = 0; slot < _slots.Length; slot++)
            {
                if (_slots[slot] is { IsRemoved: true })
                {
                    Launch(slot);
                    replaced++;
                }
            }

            return replaced;
        }

        public void Launch(int slot)
        {
            pool.GetObjectAsync(kindOf(slot), null, _onTaken ??= projectile => _taken = projectile);
            var projectile = _taken!;
            projectile.Initialize();
            var angle = (float)(random.NextDouble() * Math.Tau);
            projectile.Transform.SetPositionAndRotation(RandomPoint(random), Quaternion.CreateFromYawPitchRoll(angle, 0f, 0f));
            projectile.Release(1f);
            _slots[slot] = projectile;
        }
    }

    /// <summary>Times the physics stage: started as the last update system, read as the physics system after the engine's.</summary>
    private sealed class PhysicsStepTimer : IFrameSystem
    {
        private long _started;
        private long _total;
        private int _steps;

        public double MillisecondsPerStep => Stopwatch.GetElapsedTime(0, _total).TotalMilliseconds / Math.Max(1, _steps);

        public void RunStage(FrameStage stage)
        {
            if (stage == FrameStage.Update)
            {
                _started = Stopwatch.GetTimestamp();
                return;
            }

            _total += Stopwatch.GetTimestamp() - _started;
            _steps++;
        }

        public void Reset() => (_total, _steps) = (0, 0);
    }
}
