namespace Vendrake.Core;

/// <summary>An actor with a physical body that a controller can possess.</summary>
public class Pawn : Actor
{
    // The volumes that count the pawn hear its body switch through one listener of their own: a delegate per
    // volume would be combined, and so allocate, each time a second volume counts the pawn.
    private readonly List<Action<Pawn, bool>> _volumeListeners = new(4);
    private readonly Action<Pawn, bool> _notifyVolumes;

    /// <summary>Snapshots of volume lists, shared by the pawns of this thread: one per switch being reported.</summary>
    [ThreadStatic]
    private static Stack<List<Action<Pawn, bool>>>? t_spareSnapshots;

    public Pawn()
    {
        _notifyVolumes = NotifyVolumes;
    }

    /// <summary>Whether the actor registry maps the body's colliders to this pawn (scene data).</summary>
    public bool RegisterPhysicalBodyToActorLocator { get; set; }

    /// <summary>The pawn's body (scene data); may be unset.</summary>
    public PhysicalBody? PhysicalBody { get; set; }

    /// <summary>The possessing controller, null when none.</summary>
    public BasePawnController? Controller { get; private set; }

    public bool IsPossessed => Controller is not null;

    /// <summary>Raised with the pawn and the new state whenever its body is switched on or off.</summary>
    public event Action<Pawn, bool>? OnPhysicalVolumeStateChanged;

    public void SetController(BasePawnController? controller) => Controller = controller;

    /// <summary>Switches the body on (when there is one) and reports it, body or not.</summary>
    public void EnablePhysicalVolume() => SetPhysicalVolumeState(true);

    /// <summary>Switches the body off (when there is one) and reports it, body or not.</summary>
    public void DisablePhysicalVolume() => SetPhysicalVolumeState(false);

    /// <summary>A volume that counts the pawn starts hearing its body switch, after the volumes that came before it.</summary>
    internal void AddVolumeListener(Action<Pawn, bool> listener)
    {
        _volumeListeners.Add(listener);
        if (_volumeListeners.Count == 1) OnPhysicalVolumeStateChanged += _notifyVolumes;
    }

    internal void RemoveVolumeListener(Action<Pawn, bool> listener)
    {
        var index = _volumeListeners.LastIndexOf(listener);
        if (index < 0) return;
        _volumeListeners.RemoveAt(index);
        if (_volumeListeners.Count == 0) OnPhysicalVolumeStateChanged -= _notifyVolumes;
    }

    /// <summary>
    /// Tells the volumes of this moment, as a delegate per volume would: one that comes or goes meanwhile changes only
    /// the next switch. A volume may switch the body again; that nested switch gets a snapshot of its own.
    /// </summary>
    private void NotifyVolumes(Pawn pawn, bool state)
    {
        var spares = t_spareSnapshots ??= new Stack<List<Action<Pawn, bool>>>();
        var snapshot = spares.Count > 0 ? spares.Pop() : new List<Action<Pawn, bool>>();
        snapshot.AddRange(_volumeListeners);
        try
        {
            for (var i = 0; i < snapshot.Count; i++) snapshot[i](pawn, state);
        }
        finally
        {
            snapshot.Clear();
            spares.Push(snapshot);
        }
    }

    private void SetPhysicalVolumeState(bool state)
    {
        PhysicalBody?.SetState(state);
        OnPhysicalVolumeStateChanged?.Invoke(this, state);
    }
}
