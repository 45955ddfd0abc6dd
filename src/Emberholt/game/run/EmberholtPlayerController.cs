using System.Numerics;
using Platform;
using Platform.Input;
using Vendrake.Core;
using Vendrake.RPG.Movement;

namespace Emberholt;

/// <summary>
/// Turns the move input into walking: any non-zero input walks the possessed character at its full walking speed
/// along the input's direction on the ground, turning it that way; no input stops it.
/// </summary>
public class EmberholtPlayerController : PlayerController
{
    private const float ZeroInputSquaredLength = 1e-10f;
    private const float MinimumDirectionLength = 1e-5f;

    private VectorAction? _moveInputAction;
    private MovementComponent? _movementComponent;

    /// <summary>The move action, a 2-vector with x to the right and y forward (object template).</summary>
    public VectorAction? MoveInputAction
    {
        get => _moveInputAction;
        set => _moveInputAction = value;
    }

    /// <summary>The possessed pawn's movement, null when there is none.</summary>
    public MovementComponent? MovementComponent => _movementComponent;

    /// <summary>Walks along (x, 0, y) for this frame, or stops when the input is zero.</summary>
    public void Move(float x, float y)
    {
        MovementComponent? movement = _movementComponent;
        if (movement is null)
        {
            return;
        }

        if (x * x + y * y < ZeroInputSquaredLength)
        {
            movement.MovementType = MovementType.None;
            movement.Stay();
            return;
        }

        var direction = new Vector3(x, 0f, y);
        float length = direction.Length();
        direction = length > MinimumDirectionLength ? direction / length : Vector3.Zero;
        movement.MovementType = MovementType.Walking;
        movement.MoveToDirection(direction, Clock.DeltaTime);
        movement.LookDirection(direction, instant: false);
    }

    protected override void OnUpdate()
    {
        if (_moveInputAction is not null)
        {
            Vector2 value = _moveInputAction.Value;
            Move(value.X, value.Y);
        }
    }

    protected override void OnPawnPossessed(Pawn pawn)
    {
        base.OnPawnPossessed(pawn);
        _movementComponent = pawn.GetComponentFromLocator<MovementComponent>();
    }

    protected override void OnBeforePawnUnpossessed(Pawn pawn)
    {
        base.OnBeforePawnUnpossessed(pawn);
        _movementComponent = null;
    }
}
