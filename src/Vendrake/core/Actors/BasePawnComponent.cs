namespace Vendrake.Core;

/// <summary>A component that works on a pawn; on a plain actor its <see cref="Pawn"/> is null.</summary>
public abstract class BasePawnComponent : BaseActorComponent
{
    public Pawn? Pawn => Actor as Pawn;
}
