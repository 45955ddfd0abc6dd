using System.Globalization;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Emberholt.Bench;

/// <summary>
/// What a pooled actor costs each time it is reused: taken from its pool, initialised (its component locator
/// emptied and refilled), deinitialised and put back. Prints the time per cycle and the bytes the warm loop
/// allocates (expected: 0).
/// </summary>
public sealed class ActorReuseBenchmark : IBenchmark
{
    private const int Cycles = 20000;

    public string Name => "ActorReuse";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        _ = new SceneObject("Scene").AddComponent<Scene>();
        var pool = new ComponentObjectPool<Actor>(Prototypes.Of<Actor>(new ProjectileTemplate()), new SceneObject("Limbo").Transform);
        pool.Preinstantiate(4);
        host.Step(1f / 60f);

        Report(output, "get, initialize, deinitialize, put", () =>
        {
            Actor actor = pool.Get(null)!;
            actor.Initialize();
            actor.Deinitialize();
            pool.Put(actor);
        });
    }

    private static void Report(TextWriter output, string label, Action cycle)
    {
        var m = Measurement.Of(Cycles, () =>
        {
            cycle();
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-36} {m.MicrosecondsPerRun,8:F2} us/cycle   {m.BytesPerRun,6:F1} bytes/cycle warm"));
    }

    /// <summary>An actor with a transform, sockets and a part listed under a stored type, like a projectile.</summary>
    private sealed class ProjectileTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Projectile", parent?.SceneObject);
            var actor = root.AddComponent<Actor>();
            var transform = root.AddComponent<TransformComponent>();
            transform.CachedTransform = root.Transform;
            actor.ActorComponents.Add(transform);
            actor.ActorComponents.Add(root.AddComponent<SocketTransformComponent>());
            actor.ActorComponents.Add(root.AddComponent<StoredPart>());
            return root;
        }
    }

    private sealed class StoredPart : BaseActorComponent, IServiceLocatorStoredTypes
    {
        private static readonly Type[] Types = [typeof(BaseActorComponent)];

        public IReadOnlyList<Type> StoredTypes => Types;
    }
}
