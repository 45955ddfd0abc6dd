namespace Vendrake.Core;

/// <summary>The body of a pawn: the colliders that stand for it in the physics world.</summary>
public class PhysicalBody : BaseVolume
{
}
