namespace Vendrake.Core;

/// <summary>A pawn that is a creature.</summary>
public class Character : Pawn
{
}
