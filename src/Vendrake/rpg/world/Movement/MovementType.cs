namespace Vendrake.RPG.Movement;

/// <summary>Which speed attribute drives a movement component; <see cref="None"/> (and anything else) stands still.</summary>
public enum MovementType
{
    None = 0,
    Sneaking = 1,
    Walking = 2,
    Running = 3,
}
