namespace Vendrake.Core;

/// <summary>An actor with a physical body that a controller can possess.</summary>
public class Pawn : Actor
{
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

    private void SetPhysicalVolumeState(bool state)
    {
        PhysicalBody?.SetState(state);
        OnPhysicalVolumeStateChanged?.Invoke(this, state);
    }
}
