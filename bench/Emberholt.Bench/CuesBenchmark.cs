using System.Globalization;
using System.Numerics;
using Emberholt.Templates;
using Platform;
using Platform.Rendering;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Cues;

namespace Emberholt.Bench;

/// <summary>
/// Cost of one cue's life on an actor that already shows 50 other cues: <c>OnActive</c> (a pooled object taken,
/// placed at the socket and bound), <c>Execute</c> and <c>Removed</c> (back to the pool), each event heard by every
/// bound object. Prints the time per life and the bytes allocated per life once warm (expected: 0). Then a horde's
/// hit sparks: 750 hits a tick spread over 2,000 actors, each raising its spark's events as a hit effect does, every
/// spark playing out its clip before it goes back to the pool (about 9,000 playing at once); prints the spread of
/// tick times (hits raised and the host stepped, nothing drawn) and the bytes per tick.
/// </summary>
public sealed class CuesBenchmark : IBenchmark
{
    private const int OtherCues = 50;

    public string Name => "Cues";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var rules = new RPGGameDatabase();
        var socketEntity = new SocketTransformEntity { ID = 1, Name = "Body" };
        var template = new CueTemplate();
        var flash = new RPGTagEntity { ID = 2, Name = "Cue_Flash" };
        var aura = new RPGTagEntity { ID = 3, Name = "Cue_Aura" };
        rules.Cues.Add(new RPGCueEntity { ID = 4, Name = "Flash", CueTag = flash, Template = template, Socket = socketEntity, SnapToSocket = true });
        rules.Cues.Add(new RPGCueEntity { ID = 5, Name = "Aura", CueTag = aura, Template = template, Socket = socketEntity });
        Register(rules);
        var (actor, cues) = CuesActor(socketEntity, Vector3.Zero);

        var background = new RPGCueParameters(actor, null);
        for (var i = 0; i < OtherCues; i++) cues.HandleGameplayCue(aura, RPGCueEvent.OnActive, background);

        var parameters = new RPGCueParameters(actor, new Owner());
        var m = Measurement.Of(100_000, () =>
        {
            cues.HandleGameplayCue(flash, RPGCueEvent.OnActive, parameters);
            cues.HandleGameplayCue(flash, RPGCueEvent.Execute, parameters);
            cues.HandleGameplayCue(flash, RPGCueEvent.Removed, parameters);
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one cue's life beside {OtherCues} bound cues: {m.MicrosecondsPerRun:0.00} us, {m.BytesPerRun:0.#} bytes allocated"));
        AppServiceLocator.Instance.Clear(ServiceLocatorScope.Scene);
        RunHitSparks(output);
    }

    private static void RunHitSparks(TextWriter output)
    {
        const int Actors = 2000, HitsPerTick = 750, Ticks = 600;
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        // The sparks' frames come from the game's atlas; without a camera nothing is drawn.
        RenderWorld.Current.Atlas = GameArt.Atlas;
        var rules = new RPGGameDatabase();
        var socketEntity = new SocketTransformEntity { ID = 1, Name = "Body" };
        var spark = new RPGTagEntity { ID = 2, Name = "Cue_HitSpark" };
        var template = new SpriteCueTemplate("HitSpark", GameArt.HitSparkFrames, 0.2f);
        rules.Cues.Add(new RPGCueEntity { ID = 3, Name = "HitSpark", CueTag = spark, Template = template, Socket = socketEntity });
        var pool = Register(rules);

        var hits = new (RPGCuesComponent Cues, RPGCueParameters Parameters)[Actors];
        for (var i = 0; i < Actors; i++)
        {
            var (actor, cues) = CuesActor(socketEntity, new Vector3(i % 50, 0f, i / 50));
            hits[i] = (cues, new RPGCueParameters(actor, new Owner()) { Normal = new Vector3(i % 2 == 0 ? 1f : -1f, 0f, 0f) });
        }

        var next = 0;
        void Tick()
        {
            for (var i = 0; i < HitsPerTick; i++)
            {
                var (cues, parameters) = hits[next];
                next = (next + 1) % Actors;
                cues.HandleGameplayCue(spark, RPGCueEvent.OnActive, parameters);
                cues.HandleGameplayCue(spark, RPGCueEvent.WhileActive, parameters);
                cues.HandleGameplayCue(spark, RPGCueEvent.Execute, parameters);
                cues.HandleGameplayCue(spark, RPGCueEvent.Removed, parameters);
            }

            host.Step(1f / 60f);
        }

        for (var i = 0; i < 60; i++) Tick();
        var spread = FrameSpread.Of(Ticks, Tick);
        var counts = new List<(string Entity, PoolCount Count)>();
        pool.CountObjects(counts);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{HitsPerTick} hit sparks a tick on {Actors} actors, {counts[0].Count.Live} playing: {spread}"));
        AppServiceLocator.Instance.Clear(ServiceLocatorScope.Scene);
    }

    /// <summary>Registers the rules and a new cue pool as the run's start-up does; returns the pool.</summary>
    private static RPGCuesObjectPool Register(RPGGameDatabase rules)
    {
        AppServiceLocator.Instance.Register<RPGGameDatabase>(rules, ServiceLocatorScope.Application);
        var pool = new SceneObject("CuePool").AddComponent<RPGCuesObjectPool>();
        AppServiceLocator.Instance.Register<RPGCuesObjectPool>(pool, ServiceLocatorScope.Scene);
        return pool;
    }

    /// <summary>An initialised actor at <paramref name="position"/> with a body socket and a cues component.</summary>
    private static (Actor Actor, RPGCuesComponent Cues) CuesActor(SocketTransformEntity socketEntity, Vector3 position)
    {
        var obj = new SceneObject("Actor");
        obj.Transform.Position = position;
        var actor = obj.AddComponent<Actor>();
        var socket = new SceneObject("Socket_Body", obj).AddComponent<SocketTransform>();
        socket.Socket = socketEntity;
        var sockets = obj.AddComponent<SocketTransformComponent>();
        sockets.Sockets.Add(socket);
        var cues = obj.AddComponent<RPGCuesComponent>();
        cues.SocketTransformModule = sockets;
        actor.ActorComponents.AddRange([sockets, cues]);
        actor.Initialize();
        return (actor, cues);
    }

    private sealed class Owner : ICueOwner
    {
        private readonly List<RPGCueNotify> _cues = new();

        public List<RPGCueNotify> GetCues() => _cues;
    }

    private sealed class CueTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var obj = new SceneObject("Cue", parent?.SceneObject);
            obj.AddComponent<RPGCueNotify>();
            return obj;
        }
    }
}
