using System.Globalization;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Cues;

namespace Emberholt.Bench;

/// <summary>
/// Cost of one cue's life on an actor that already shows 50 other cues: <c>OnActive</c> (a pooled object taken,
/// placed at the socket and bound), <c>Execute</c> and <c>Removed</c> (back to the pool), each event heard by every
/// bound object. Prints the time per life and the bytes allocated per life once warm (expected: 0).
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
        AppServiceLocator.Instance.Register<RPGGameDatabase>(rules, ServiceLocatorScope.Application);
        var pool = new SceneObject("CuePool").AddComponent<RPGCuesObjectPool>();
        AppServiceLocator.Instance.Register<RPGCuesObjectPool>(pool, ServiceLocatorScope.Scene);

        var obj = new SceneObject("Actor");
        var actor = obj.AddComponent<Actor>();
        var socket = new SceneObject("Socket_Body", obj).AddComponent<SocketTransform>();
        socket.Socket = socketEntity;
        var sockets = obj.AddComponent<SocketTransformComponent>();
        sockets.Sockets.Add(socket);
        var cues = obj.AddComponent<RPGCuesComponent>();
        cues.SocketTransformModule = sockets;
        actor.ActorComponents.AddRange([sockets, cues]);
        actor.Initialize();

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
