using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Navigation;
using Vendrake.Architecture;

namespace Emberholt.Bench;

/// <summary>
/// The cost of a horde's turnover: 5,000 pooled walkers live at the scene root and 1,000 idle under the pool's
/// holder. Each frame the 200 that have lived longest go back to the pool (switched off, moved under the holder)
/// and 200 are taken out again (oldest idle first, moved to the root, switched on), and 20 more are destroyed and
/// replaced by new copies. Prints time and bytes per frame.
/// </summary>
public sealed class PoolChurnBenchmark : IBenchmark
{
    private const int Live = 5000;
    private const int Idle = 1000;
    private const int TurnoverPerFrame = 200;
    private const int DestroyedPerFrame = 20;
    private const int Frames = 600;

    public string Name => "pool-churn";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        NavigationMap.Active = new NavigationMap(new Vector3(-60, 0, -60), new Vector3(60, 0, 60), 0.5f);
        var pool = new ComponentObjectPool<PathAgent>(Prototypes.Of<PathAgent>(new WalkerTemplate()), new SceneObject("Limbo").Transform)
        {
            GetAction = static agent => agent.SceneObject.SetActive(true),
            PutAction = static agent => agent.SceneObject.SetActive(false),
        };
        pool.Preinstantiate(Live + Idle);
        var live = new Queue<PathAgent>();
        for (int i = 0; i < Live; i++)
            live.Enqueue(Take(pool, i));
        host.Step(1f / 60f);

        int frame = 0;
        var m = Measurement.Of(Frames, () =>
        {
            frame++;
            for (int i = 0; i < TurnoverPerFrame; i++)
                pool.Put(live.Dequeue());
            for (int i = 0; i < TurnoverPerFrame; i++)
                live.Enqueue(Take(pool, frame + i));
            for (int i = 0; i < DestroyedPerFrame; i++)
            {
                SceneObject.DestroyImmediate(live.Dequeue().SceneObject);
                live.Enqueue(pool.Instantiate(null)!);
            }
            host.Step(1f / 60f);
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Live} live, {Idle} idle; {TurnoverPerFrame} put back and taken, {DestroyedPerFrame} destroyed and made per frame: " +
            $"{m.MillisecondsPerRun:0.000} ms per frame, {m.BytesPerRun:0} bytes per frame"));
    }

    private static PathAgent Take(ComponentObjectPool<PathAgent> pool, int seed)
    {
        var agent = pool.Get(null)!;
        agent.Transform.Position = new Vector3(seed % 100 - 50, 0f, seed / 100 % 100 - 50);
        return agent;
    }

    private sealed class WalkerTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Walker", parent?.SceneObject);
            root.AddComponent<PathAgent>();
            new SceneObject("Body", root);
            return root;
        }
    }
}
