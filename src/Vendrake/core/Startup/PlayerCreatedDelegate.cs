/*
 * Carries a new player's index and controller, already listed when handlers run.
 */
namespace Vendrake.Core;

public delegate void PlayerCreatedDelegate(int playerIndex, PlayerController pc);
