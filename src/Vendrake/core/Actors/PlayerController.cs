/*
 * Possesses pawns exactly as BasePawnController does, adding only a distinct type.
 */
namespace Vendrake.Core;

public class PlayerController : BasePawnController
{
}
