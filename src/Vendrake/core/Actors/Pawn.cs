namespace Vendrake.Core;

/// <summary>An actor that a controller can possess.</summary>
public class Pawn : Actor
{
    /// <summary>The possessing controller, null when none.</summary>
    public BasePawnController? Controller { get; private set; }

    public bool IsPossessed => Controller is not null;

    public void SetController(BasePawnController? controller) => Controller = controller;
}
