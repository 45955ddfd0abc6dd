using System.Numerics;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Cues;
using Vendrake.Tests.Rules;

namespace Vendrake.Tests.Cues;

/// <summary>
/// A rules world with a registered rules database and cue pool, cues made in code whose objects record their
/// inspector events into one trace, and actors with sockets.
/// </summary>
internal sealed class CuesWorld : IDisposable
{
    private readonly List<(RPGCueNotify Cue, string Event)> _events = new();

    public CuesWorld(bool registerPool = true, bool registerDatabase = true)
    {
        Rules = new RulesWorld();
        Pool = new SceneObject("CuePool").AddComponent<RPGCuesObjectPool>();
        if (registerPool)
        {
            AppServiceLocator.Instance.Register<RPGCuesObjectPool>(Pool, ServiceLocatorScope.Scene);
        }

        if (registerDatabase)
        {
            AppServiceLocator.Instance.Register<RPGGameDatabase>(Database, ServiceLocatorScope.Application);
        }

        Socket = new SocketTransformEntity { ID = 1, Name = "Body" };
    }

    public RulesWorld Rules { get; }

    public RPGGameDatabase Database { get; } = new();

    public RPGCuesObjectPool Pool { get; }

    public SocketTransformEntity Socket { get; }

    /// <summary>Every cue object that has raised an event, in order of its first event.</summary>
    public List<RPGCueNotify> Objects { get; } = new();

    /// <summary>Called when a cue object is switched on (taken from the pool), with the object.</summary>
    public Action<RPGCueNotify>? OnCueSwitchedOn { get; set; }

    /// <summary>A cue tag with its cue asset in the database; <paramref name="record"/> false makes objects that record nothing.</summary>
    public (RPGTagEntity Tag, RPGCueEntity Cue) Cue(string name, float delay = 0f, bool atSocket = false, bool snap = false,
        bool record = true)
    {
        var tag = Rules.Tag(name);
        var cue = new RPGCueEntity
        {
            ID = Rules.NextID(),
            Name = name,
            CueTag = tag,
            Template = new RecordingCueTemplate(record ? this : null, delay),
            Socket = atSocket ? Socket : null,
            SnapToSocket = snap,
        };
        Database.Cues.Add(cue);
        return (tag, cue);
    }

    /// <summary>
    /// An initialised actor with tags, attributes, effects and cues; with sockets, its socket component holds the
    /// world's socket on a child two units ahead, turned a quarter about y.
    /// </summary>
    public (RulesActor Actor, Transform? SocketTransform) Spawn(bool withSockets = true, bool withSocket = true)
    {
        var actor = Rules.Build();
        Transform? socketTransform = null;
        if (withSockets)
        {
            var sockets = actor.Actor.SceneObject.AddComponent<SocketTransformComponent>();
            var fallback = new SceneObject("Default", actor.Actor.SceneObject);
            fallback.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            sockets.Default = fallback.Transform;
            if (withSocket)
            {
                var socket = new SceneObject("BodySocket", actor.Actor.SceneObject);
                socket.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                socket.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                socket.AddComponent<SocketTransform>().Socket = Socket;
                sockets.Sockets.Add(socket.GetComponent<SocketTransform>()!);
                socketTransform = socket.Transform;
            }

            actor.Cues.SocketTransformModule = sockets;
            actor.Actor.ActorComponents.Add(sockets);
        }

        actor.Actor.Initialize();
        return (actor, socketTransform);
    }

    /// <summary>The events since the last call, each as "n Event" with n the object's number (1 for the first object seen).</summary>
    public List<string> Trace()
    {
        var lines = new List<string>();
        foreach (var (cue, evnt) in _events)
        {
            lines.Add($"{Objects.IndexOf(cue) + 1} {evnt}");
        }

        _events.Clear();
        return lines;
    }

    /// <summary>Whether the object waits, switched off, under its pool's holder.</summary>
    public static bool InPool(RPGCueNotify cue) =>
        !cue.SceneObject.ActiveSelf && cue.ObjectPool is { } pool && cue.Transform.Parent == pool.Limbo;

    /// <summary>The parameters that a cue object of this world keeps from the last event it accepted.</summary>
    public static RPGCueParameters? KeptParameters(RPGCueNotify cue) => ((RecordingCue)cue).Kept;

    public void Advance(float seconds) => Rules.Advance(seconds);

    public void Dispose() => Rules.Dispose();

    private void Record(RPGCueNotify cue, string evnt)
    {
        if (!Objects.Contains(cue))
        {
            Objects.Add(cue);
        }

        _events.Add((cue, evnt));
    }

    /// <summary>A cue object that tells the world what it shows and when it is switched on.</summary>
    private sealed class RecordingCue : RPGCueNotify
    {
        public CuesWorld? World { get; set; }

        public RPGCueParameters? Kept => _parameters;

        protected override void OnEnable() => World?.OnCueSwitchedOn?.Invoke(this);
    }

    private sealed class RecordingCueTemplate(CuesWorld? world, float delay) : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var obj = new SceneObject("Cue", parent?.SceneObject);
            var cue = obj.AddComponent<RecordingCue>();
            cue.World = world;
            cue.DelayOfReturnToPool = delay;
            if (world is null)
            {
                return obj;
            }

            cue.OnActive.AddListener(() => world.Record(cue, "OnActive"));
            cue.WhileActive.AddListener(() => world.Record(cue, "WhileActive"));
            cue.Executed.AddListener(() => world.Record(cue, "Executed"));
            cue.Removed.AddListener(() => world.Record(cue, "Removed"));
            return obj;
        }
    }
}
