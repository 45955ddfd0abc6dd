/*
 * Selects which clip a character plays; a set custom action outranks movement and idle.
 */
namespace Vendrake.RPG.Animations;

public enum CharacterAnimationState
{
    Idle = 0,
    Movement = 1,
    CustomAction = 2,
}
