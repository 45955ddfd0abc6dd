using Platform;
using Vendrake.Architecture;

namespace Vendrake.RPG.Cues;

/// <summary>
/// A cue object: shows one cue through events wired in its template. The cues component binds it to an actor's
/// cues, one cue tag and one owner; from then on it follows that tag's events for that owner until <c>Removed</c>
/// unbinds it and sends it back to its pool, at once or after <see cref="DelayOfReturnToPool"/>. Scene components
/// may also take one from the cue pool and drive <see cref="Active"/> and <see cref="Remove"/> themselves.
/// </summary>
public class RPGCueNotify : Component, IPoolableObject<RPGCueNotify>
{
    private readonly Action<RPGTagEntity, RPGCueEvent, RPGCueParameters> _handleEvent;
    private readonly Action _putIntoPool;
    private ComponentObjectPool<RPGCueNotify>? _objectPool;
    private RPGCuesComponent? _subscribedModule;
    private ICueOwner? _owner;
    private RPGTagEntity? _cueTag;
    private bool _subscribed;
    private Component? _returnRunner;
    private Component? _pendingRunner;
    private DelayedCallHandle _pendingReturn;

    /// <summary>A copy of the parameters of the last event this object accepted (the raiser may reuse its own).</summary>
    protected RPGCueParameters? _parameters;

    private RPGCueParameters? _ownParameters;

    public RPGCueNotify()
    {
        _handleEvent = HandleEvent;
        _putIntoPool = PutIntoPool;
    }

    public InspectorEvent OnActive { get; } = new();
    public InspectorEvent WhileActive { get; } = new();
    public InspectorEvent Removed { get; } = new();
    public InspectorEvent Executed { get; } = new();

    /// <summary>Seconds of scaled game time between removal and the return to the pool; 0 returns at once (template).</summary>
    public float DelayOfReturnToPool { get; set; }

    /// <summary>The pool the object goes back to; set by the pool, null for an object that came from none.</summary>
    public virtual ComponentObjectPool<RPGCueNotify>? ObjectPool
    {
        get => _objectPool;
        set => _objectPool = value;
    }

    /// <summary>Stored for ability scripts; nothing reads it.</summary>
    public bool RemoveOnAbilityEnd { get; set; }

    /// <summary>
    /// The component whose delayed call puts the object back after its removal: the cue pool that made it, so the
    /// return still comes when the object itself is switched off meanwhile; null uses the object itself.
    /// </summary>
    public Component? ReturnRunner
    {
        get => _returnRunner;
        set => _returnRunner = value;
    }

    /// <summary>The parameters of the last event it accepted, for the parts of its template that show it.</summary>
    public RPGCueParameters? Parameters => _parameters;

    /// <summary>The cue tag it is bound to, if any.</summary>
    public RPGTagEntity? CueTag => _cueTag;

    /// <summary>The owner it is bound to; null is an owner of its own (events raised without a context).</summary>
    public ICueOwner? Owner => _owner;

    /// <summary>Whether it listens to a cues component's events.</summary>
    public bool IsBound => _subscribed;

    /// <summary>Whether it was removed and waits for its delayed return.</summary>
    public bool IsReturnPending => _pendingRunner is not null;

    /// <summary>Binds the object to a cues component, a cue tag and an owner, and starts listening to the component.</summary>
    public void Initialize(RPGCuesComponent module, RPGTagEntity cueTag, ICueOwner? owner)
    {
        ArgumentNullException.ThrowIfNull(module);
        // A second binding replaces the first rather than listening twice.
        Deinitialize();
        _subscribedModule = module;
        _cueTag = cueTag;
        _owner = owner;
        module.OnCueEventInvoked += _handleEvent;
        _subscribed = true;
    }

    /// <summary>Stops listening; the component stays stored.</summary>
    public void Deinitialize()
    {
        if (_subscribed && _subscribedModule is not null)
        {
            _subscribedModule.OnCueEventInvoked -= _handleEvent;
        }

        _subscribed = false;
    }

    /// <summary>Reacts to an event of its tag and owner; every other event is ignored.</summary>
    public void HandleEvent(RPGTagEntity tag, RPGCueEvent evnt, RPGCueParameters parameters)
    {
        if (!ReferenceEquals(parameters?.Context, _owner) || (!ReferenceEquals(tag, _cueTag) && !Equals(tag, _cueTag)))
        {
            return;
        }

        _parameters = parameters is null ? null : (_ownParameters ??= new RPGCueParameters(null, null)).CopyFrom(parameters);
        switch (evnt)
        {
            case RPGCueEvent.OnActive:
                Active(true);
                break;
            case RPGCueEvent.WhileActive:
                Active(false);
                break;
            case RPGCueEvent.Execute:
                Execute();
                break;
            case RPGCueEvent.Removed:
                Remove();
                break;
        }
    }

    /// <summary>Raises <see cref="OnActive"/> when <paramref name="fromStart"/>, then <see cref="WhileActive"/> in every case.</summary>
    public virtual void Active(bool fromStart)
    {
        if (fromStart)
        {
            OnActive.Invoke();
        }

        WhileActive.Invoke();
    }

    /// <summary>Raises <see cref="Removed"/>, unbinds, and goes back to its pool when it has one.</summary>
    public virtual void Remove()
    {
        Removed.Invoke();
        Deinitialize();
        if (ObjectPool is not null)
        {
            ReturnToPool();
        }
    }

    public virtual void Execute() => Executed.Invoke();

    /// <summary>Puts the object into its pool now, or after <see cref="DelayOfReturnToPool"/> seconds of scaled game time.</summary>
    public void ReturnToPool()
    {
        // A delay that is not a positive number of seconds returns at once too.
        if (!(DelayOfReturnToPool > 0f))
        {
            PutIntoPool();
            return;
        }

        if (_pendingRunner is not null)
        {
            return;
        }

        Component runner = _returnRunner is { } pool && SceneObject.IsAlive(pool.SceneObject) ? pool : this;
        _pendingReturn = runner.CallAfter(DelayOfReturnToPool, _putIntoPool);
        _pendingRunner = _pendingReturn.IsValid ? runner : null;
    }

    /// <summary>A removed object that is switched off while it waits goes back at once, so it never waits out of its pool.</summary>
    protected override void OnDisable()
    {
        if (_pendingRunner is not null)
        {
            PutIntoPool();
        }
    }

    private void PutIntoPool()
    {
        if (_pendingRunner is { } runner)
        {
            _pendingRunner = null;
            runner.CancelCall(_pendingReturn);
            _pendingReturn = default;
        }

        ObjectPool?.Put(this);
    }
}
