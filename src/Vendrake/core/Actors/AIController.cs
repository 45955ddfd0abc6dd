/*
 * Gives AI pawn controllers their own type, inheriting all behaviour from BasePawnController.
 */
namespace Vendrake.Core;

public class AIController : BasePawnController
{
}
