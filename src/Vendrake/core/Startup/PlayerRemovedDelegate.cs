/*
 * Carries a removed player's former index; later players have already moved down.
 */
namespace Vendrake.Core;

public delegate void PlayerRemovedDelegate(int playerIndex);
