using System.Numerics;
using Platform;
using Vendrake.Core;
using Vendrake.RPG.Pools;

namespace Vendrake.RPG.Cues;

/// <summary>
/// The actor's cue dispatcher. An <c>OnActive</c> event takes a fresh cue object from the scene's cue pool, places
/// it at the cue's socket, binds it to the event's owner and then delivers the event; every other event goes
/// straight to the listeners, which are the bound cue objects. Events raised while an object is being fetched wait
/// in a queue and follow in order. Once warm, dispatching allocates nothing.
/// </summary>
public class RPGCuesComponent : BaseActorComponent
{
    private readonly List<Action<RPGTagEntity, RPGCueEvent, RPGCueParameters>> _listeners = new();

    /// <summary>Reused listener snapshots: one per raise in progress, since listeners may raise further events.</summary>
    private readonly Stack<List<Action<RPGTagEntity, RPGCueEvent, RPGCueParameters>>> _spareSnapshots = new();

    private readonly Queue<CueEventCommand> _commandQueue = new();

    /// <summary>The <c>OnActive</c> commands whose cue object is being fetched, innermost on top.</summary>
    private readonly Stack<CueEventCommand> _fetchingCommands = new();

    /// <summary>The placements of the fetches in progress, innermost on top.</summary>
    private readonly Stack<CueFetch> _fetches = new();

    private readonly Action<RPGCueNotify?> _onCommandCueCreated;
    private readonly Action<RPGCueNotify?> _onPooledObject;
    private SocketTransformComponent? _socketTransformModule;
    private bool _working;
    private RPGCuesObjectPool? _rpgCuesObjectPool;
    private RPGGameDatabase? _rpgGameDatabase;
    private RPGCuesObjectPool? _preparedIn;

    public RPGCuesComponent()
    {
        _onCommandCueCreated = OnCommandCueCreated;
        _onPooledObject = OnPooledObject;
    }

    /// <summary>The actor's sockets (object template); none places cues where their parameters say.</summary>
    public SocketTransformComponent? SocketTransformModule
    {
        get => _socketTransformModule;
        set => _socketTransformModule = value;
    }

    /// <summary>
    /// Cue objects this actor brings to the scene's cue pool at its first initialisation there (object template):
    /// the cues its hits show, so a crowd hit for the first time long after it was made takes no new objects.
    /// </summary>
    public List<PreinstantiateData<RPGCueEntity>>? PreparedCues { get; set; }

    /// <summary>The scene's cue pool, fetched at preinitialisation (and at each fetch while it is missing, as is the database).</summary>
    public RPGCuesObjectPool? CuesObjectPool => _rpgCuesObjectPool;

    /// <summary>True while a cue object is being fetched; events raised meanwhile are queued.</summary>
    public bool Working => _working;

    /// <summary>True while an event raised now would wait in the queue, and so hold its parameters past the call.</summary>
    public bool QueuesEvents => _working || _commandQueue.Count > 0;

    /// <summary>
    /// Every cue event this component delivers. It is raised over a snapshot of the listeners, so a listener that
    /// unbinds itself or another, or binds a new one, changes only the events that follow; a listener that throws is
    /// logged and the others still hear the event.
    /// </summary>
    public event Action<RPGTagEntity, RPGCueEvent, RPGCueParameters> OnCueEventInvoked
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            _listeners.Add(value);
        }

        remove
        {
            int index = _listeners.LastIndexOf(value);
            if (index >= 0)
            {
                _listeners.RemoveAt(index);
            }
        }
    }

    public override void Preinitialize()
    {
        base.Preinitialize();
        _rpgGameDatabase = GetReference<RPGGameDatabase>(Scope.Application);
        _rpgCuesObjectPool = GetReference<RPGCuesObjectPool>(Scope.Scene);
        if (PreparedCues is { } prepared && _rpgCuesObjectPool is not null && !ReferenceEquals(_preparedIn, _rpgCuesObjectPool))
        {
            _preparedIn = _rpgCuesObjectPool;
            int listeners = _listeners.Count;
            foreach (PreinstantiateData<RPGCueEntity> data in prepared)
            {
                if (data.Object is not null)
                {
                    _rpgCuesObjectPool.Prepare(data.Object, data.Count);
                    listeners += data.Count;
                }
            }

            // Each of those objects listens here while it plays; a fetch and a queued event or two come with a hit.
            _listeners.EnsureCapacity(listeners);
            _fetches.EnsureCapacity(2);
            _fetchingCommands.EnsureCapacity(2);
            _commandQueue.EnsureCapacity(2);
        }
    }

    /// <summary>The entry for all cue events: handled now, or queued while a cue object is being fetched.</summary>
    public void HandleGameplayCue(RPGTagEntity tag, RPGCueEvent evnt, RPGCueParameters parameters)
    {
        if (tag is null)
        {
            LogError($"{this}: a cue event {evnt} without a cue tag was ignored.");
            return;
        }

        if (_commandQueue.Count == 0 && !_working)
        {
            HandleCommand(tag, evnt, parameters);
            return;
        }

        if (LogEnabled)
        {
            LogInfo($"Add Command {Actor} {tag} {evnt}");
        }

        _commandQueue.Enqueue(new CueEventCommand(tag, evnt, parameters));
        if (!_working)
        {
            // Left over from a fetch that ended by an exception: nothing else would drain it.
            HandleNextCommand();
        }
    }

    public void HandleCommand(CueEventCommand command) => HandleCommand(command.Tag, command.Evnt, command.Parameters);

    public void HandleCommand(RPGTagEntity tag, RPGCueEvent evnt, RPGCueParameters parameters)
    {
        if (LogEnabled)
        {
            LogInfo($"Handle Command {Actor} {tag} {evnt}");
        }

        if (evnt != RPGCueEvent.OnActive)
        {
            InvokeCueEvent(tag, evnt, parameters);
            HandleNextCommand();
            return;
        }

        _working = true;
        int depth = _fetchingCommands.Count;
        _fetchingCommands.Push(new CueEventCommand(tag, evnt, parameters));
        try
        {
            CreateCueAsync(tag, parameters, _onCommandCueCreated);
        }
        catch
        {
            // The fetch threw before it answered: drop the command so the component is not left busy for good.
            if (_fetchingCommands.Count > depth)
            {
                _fetchingCommands.Pop();
            }

            _working = _fetchingCommands.Count > 0;
            throw;
        }
    }

    /// <summary>Handles the oldest queued command, if any; each command handles the next, so the queue drains in order.</summary>
    public void HandleNextCommand()
    {
        if (_commandQueue.TryDequeue(out CueEventCommand command))
        {
            HandleCommand(command);
        }
    }

    /// <summary>
    /// Takes an object of the cue for <paramref name="tag"/> from the cue pool, places it at the cue's socket (or
    /// where the parameters say), binds it to this component, the tag and the parameters' context, and hands it to
    /// <paramref name="callback"/> before returning. Without a cue, database or pool the failure is logged and the
    /// callback gets null.
    /// </summary>
    public void CreateCueAsync(RPGTagEntity tag, RPGCueParameters parameters, Action<RPGCueNotify?>? callback)
    {
        if (callback is null)
        {
            return;
        }

        _rpgGameDatabase ??= GetReference<RPGGameDatabase>(Scope.Application);
        _rpgCuesObjectPool ??= GetReference<RPGCuesObjectPool>(Scope.Scene);
        RPGCueEntity? entity = tag is null ? null : _rpgGameDatabase?.GetCueByTagEntityID(tag.ID);
        if (entity is null || _rpgCuesObjectPool is null)
        {
            string problem = tag is null ? "no cue tag was given"
                : _rpgGameDatabase is null ? "no rules database is registered"
                : entity is null ? "the rules hold no cue for that tag"
                : "no cue pool is registered in the scene";
            LogError($"{this}: no cue object for {tag?.ToString() ?? "no tag"}: {problem}.");
            callback(null);
            return;
        }

        Vector3 position = parameters?.Location ?? Vector3.Zero;
        Quaternion rotation = parameters?.Rotation ?? Quaternion.Identity;
        Transform? parent = null;
        if (entity.Socket is not null && _socketTransformModule?.GetTransform(entity.Socket) is { } socket)
        {
            if (HasStateAuthority)
            {
                position = socket.Position;
                rotation = socket.Rotation;
                if (parameters is not null)
                {
                    parameters.Location = position;
                    parameters.Rotation = rotation;
                }
            }

            if (entity.SnapToSocket)
            {
                parent = socket;
            }
        }

        int depth = _fetches.Count;
        _fetches.Push(new CueFetch(tag!, parameters?.Context, position, rotation, parent, callback));
        try
        {
            // The pool answers inside the call, so the fetch on top is this one when the object arrives.
            _rpgCuesObjectPool.GetObjectAsync(entity, parent, _onPooledObject);
        }
        catch
        {
            if (_fetches.Count > depth)
            {
                _fetches.Pop();
            }

            throw;
        }
    }

    /// <summary>Raises <see cref="OnCueEventInvoked"/> directly, without a cue object and without the queue.</summary>
    public void InvokeCueEvent(RPGTagEntity tag, RPGCueEvent evnt, RPGCueParameters parameters)
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        if (_listeners.Count == 1)
        {
            // The usual case (one cue object showing a hit): a snapshot of one listener is that listener.
            Deliver(_listeners[0], tag, evnt, parameters);
            return;
        }

        List<Action<RPGTagEntity, RPGCueEvent, RPGCueParameters>> snapshot =
            _spareSnapshots.Count > 0 ? _spareSnapshots.Pop() : new(_listeners.Count);
        snapshot.AddRange(_listeners);
        try
        {
            foreach (Action<RPGTagEntity, RPGCueEvent, RPGCueParameters> listener in snapshot)
            {
                Deliver(listener, tag, evnt, parameters);
            }
        }
        finally
        {
            snapshot.Clear();
            _spareSnapshots.Push(snapshot);
        }
    }

    private void Deliver(Action<RPGTagEntity, RPGCueEvent, RPGCueParameters> listener, RPGTagEntity tag, RPGCueEvent evnt,
        RPGCueParameters parameters)
    {
        // Cues only show what the rules did: a listener that fails must not break the effect that raised it.
        try
        {
            listener(tag, evnt, parameters);
        }
        catch (Exception exception)
        {
            LogException(exception);
        }
    }

    private void OnPooledObject(RPGCueNotify? cue)
    {
        CueFetch fetch = _fetches.Pop();
        if (cue is null)
        {
            LogError($"{this}: the cue pool gave no object for {fetch.Tag}.");
        }
        else
        {
            if (fetch.Parent is null)
            {
                cue.Transform.SetPositionAndRotation(fetch.Position, fetch.Rotation);
            }
            else
            {
                cue.Transform.LocalPosition = Vector3.Zero;
                cue.Transform.LocalRotation = Quaternion.Identity;
            }

            cue.Initialize(this, fetch.Tag, fetch.Context);
        }

        fetch.Callback(cue);
    }

    private void OnCommandCueCreated(RPGCueNotify? cue)
    {
        CueEventCommand command = _fetchingCommands.Pop();
        _working = _fetchingCommands.Count > 0;
        InvokeCueEvent(command.Tag, RPGCueEvent.OnActive, command.Parameters);
        HandleNextCommand();
    }

    /// <summary>Where the object of one fetch goes and who hears of it.</summary>
    private readonly record struct CueFetch(RPGTagEntity Tag, ICueOwner? Context, Vector3 Position, Quaternion Rotation,
        Transform? Parent, Action<RPGCueNotify?> Callback);
}
