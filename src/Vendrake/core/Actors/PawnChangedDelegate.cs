/*
 * Tells listeners which pawn a controller now holds, before that pawn's Controller is set; null
 * means none.
 */
namespace Vendrake.Core;

public delegate void PawnChangedDelegate(Pawn? pawn);
