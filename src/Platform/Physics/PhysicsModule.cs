namespace Platform.Physics;

/// <summary>
/// One host's physics: the collision world of its colliders, the query switches, and the physics step that
/// syncs poses and delivers trigger events.
/// </summary>
internal sealed class PhysicsModule : IHostModule, IFrameSystem
{
    private readonly List<Collider> _changedPoses = [];
    private Host? _host;
    private long _componentsAddedAtLastLook = -1;

    public PhysicsWorld<Collider> World { get; } = new();

    public bool QueriesHitTriggers { get; set; } = true;

    public void Attach(Host host)
    {
        _host = host;
        host.AddSystem(FrameStage.Physics, this);
    }

    public void RunStage(FrameStage stage) => Step();

    /// <summary>Takes note of a collider whose transform or layer changed, for the next sync.</summary>
    public void QueuePose(Collider collider)
    {
        if (collider.PoseQueued)
        {
            return;
        }
        collider.PoseQueued = true;
        _changedPoses.Add(collider);
    }

    /// <summary>Copies the pose, layer and size of every collider whose transform changed into the world.</summary>
    public void SyncTransforms()
    {
        for (var index = 0; index < _changedPoses.Count; index++)
        {
            var collider = _changedPoses[index];
            collider.PoseQueued = false;
            collider.SyncPose();
        }
        _changedPoses.Clear();
    }

    private void Step()
    {
        SyncTransforms();
        var componentsAdded = _host!.Lifecycle.ComponentsAdded;
        if (componentsAdded != _componentsAddedAtLastLook)
        {
            _componentsAddedAtLastLook = componentsAdded;
            ListenToTriggersThatGainedReceivers();
        }
        foreach (ref readonly var triggerEvent in World.FindTriggerEvents())
        {
            Deliver(triggerEvent);
        }
    }

    /// <summary>A trigger nobody heard finds no pairs; once a receiver is added it pairs afresh from this step.</summary>
    private void ListenToTriggersThatGainedReceivers()
    {
        var quiet = World.QuietTriggers;
        // A trigger that starts listening leaves a gap in the list: nothing shifts under the walk.
        for (var index = 0; index < quiet.Length; index++)
        {
            var slot = quiet[index];
            if (slot == OrderedSlots.Gone)
            {
                continue;
            }
            var collider = World.OwnerAt(slot)!;
            if (collider.IsHeard())
            {
                World.Update(slot, collider.CurrentState());
            }
        }
    }

    /// <summary>
    /// Tells the trigger's receivers, unless either collider was switched off (or off and on) since the event
    /// was found: a handler switching things off stops the events that follow it.
    /// </summary>
    private void Deliver(in TriggerEvent<Collider> triggerEvent)
    {
        if (!World.IsStillCurrent(triggerEvent))
        {
            return;
        }
        // Handlers may add receivers: each event goes to those there when it is delivered. The array is replaced, never
        // changed, so a receiver added during this event hears the next one.
        var receivers = triggerEvent.Trigger.ReceiversAsOf(_host!.Lifecycle.ComponentsAdded);
        for (var index = 0; index < receivers.Length && World.IsStillCurrent(triggerEvent); index++)
        {
            var receiver = receivers[index];
            if (receiver is Component { IsActiveAndEnabled: false })
            {
                continue;
            }
            try
            {
                if (triggerEvent.IsEnter)
                {
                    receiver.OnTriggerEnter(triggerEvent.Other);
                }
                else
                {
                    receiver.OnTriggerExit(triggerEvent.Other);
                }
            }
            catch (Exception exception)
            {
                var hook = triggerEvent.IsEnter ? nameof(ITriggerReceiver.OnTriggerEnter) : nameof(ITriggerReceiver.OnTriggerExit);
                _host!.Log.Exception(exception, $"{hook} of '{triggerEvent.Trigger.Name}' ({receiver.GetType().Name})");
            }
        }
    }
}
