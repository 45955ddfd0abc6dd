/*
 * Drives the player controller in a RunWorld, either by calling Move directly or by holding a key
 * while the host steps, and reads the effect from the possessed pawn's movement component. The
 * constructor creates the player and steps once, so the tests start with speeds and a frame time
 * in place. Vector3Tolerance, at the end, lets positions be compared with a small rounding error.
 */
using System.Numerics;
using Platform;
using Platform.Input;
using Vendrake.RPG.Movement;

namespace Emberholt.Tests.Run;

public sealed class PlayerControllerTests : IDisposable
{
    /// <summary>
    /// Must equal the frame time of a Step call without arguments, because the expected distances
    /// and turns are computed from it.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly RunWorld _world = new();
    private readonly EmberholtPlayerController _controller;
    private readonly MovementComponent _movement;

    public PlayerControllerTests()
    {
        _world.RunCreatePlayerTask();
        _controller = _world.Controller!;
        _movement = _controller.MovementComponent!;
        _world.Host.Step(); // the initial effects' speeds are in place and the clock has a frame time
    }

    public void Dispose() => _world.Dispose();

    private Vector3 Position => _movement.CachedTransform.Position;

    /// <summary>
    /// Heading in degrees on the ground plane: 0 faces +Z and 90 faces +X, hence X as the first
    /// argument. A forward of (0.707, 0, 0.707) gives 45.
    /// </summary>
    private float Yaw
    {
        get
        {
            var forward = _movement.CachedTransform.Forward;
            return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        }
    }

    [Theory]
    [InlineData(0.001f, 0f, 1f, 0f)] // a tiny input still walks at full speed
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)] // a diagonal walks along the unit diagonal
    [InlineData(0f, -1f, 0f, -1f)]
    public void A_non_zero_input_walks_at_the_full_walking_speed_along_its_direction(float x, float y, float dx, float dz)
    {
        var start = Position;

        // Move walks at once, using the frame time left by the constructor's step, so the position
        // is compared without another step.
        _controller.Move(x, y);

        var step = _movement.WalkingSpeed * Frame;
        Assert.True(_movement.WalkingSpeed > 0f, "The content gives the player character a walking speed.");
        Assert.Equal(MovementType.Walking, _movement.MovementType);
        Assert.Equal(start + new Vector3(dx, 0f, dz) * step, Position, new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void A_zero_input_stops_the_character_in_the_same_frame()
    {
        _controller.Move(1f, 0f);
        _world.Host.Step();
        var stopped = Position;

        _controller.Move(0f, 0f);

        Assert.Equal(MovementType.None, _movement.MovementType);
        Assert.Equal(0f, _movement.CurrentSpeed);
        // The target is pulled back to the current position; a target left further ahead would let
        // the character walk on.
        Assert.Equal(stopped, _movement.MoveToPosition);
        _world.Host.Step(3);
        Assert.Equal(stopped, Position);
        Assert.False(_movement.InMovement);
    }

    [Fact]
    public void A_diagonal_input_turns_the_character_toward_it_over_several_frames()
    {
        // Degrees turned in one frame. At 720 degrees a second this is 12, so a turn to 45 needs
        // 45 / 12 = 3.75, rounded up to 4 frames.
        var perFrame = _movement.RotationSpeed * Frame;

        _controller.Move(1f, 1f);
        Assert.Equal(0f, Yaw, 3); // no snap
        _world.Host.Step(); // the frame's own input is (0, 0); the look point stays
        Assert.Equal(MathF.Min(45f, perFrame), Yaw, 2);
        _world.Host.Step((int)MathF.Ceiling(45f / perFrame));

        Assert.Equal(45f, Yaw, 2);
    }

    [Fact]
    public void Each_frame_the_controller_reads_the_move_action()
    {
        var start = Position;
        InputSystem.Devices.Keyboard.SetKey(Key.D, true);

        // Thirty frames are half a second, so passing 1 unit takes a speed above 2 units a second.
        _world.Host.Step(30);

        Assert.True(Position.X > start.X + 1f, $"Holding D should walk right, got {Position}.");
        InputSystem.Devices.Keyboard.SetKey(Key.D, false);
        // The controller reads the released key in this frame, so the resting position is taken
        // after it.
        _world.Host.Step();
        var released = Position;
        _world.Host.Step(5);
        Assert.Equal(released, Position);
    }

    [Fact]
    public void A_controller_without_a_movement_component_ignores_the_input()
    {
        var pawn = _controller.ControlledPawn!;
        // Possessing nothing clears the controller's movement component. The pawn is kept in a
        // local so that it can be possessed again below.
        _controller.Possess(null);

        _controller.Move(1f, 0f);

        Assert.Null(_controller.MovementComponent);
        Assert.Equal(MovementType.None, _movement.MovementType);

        _controller.Possess(pawn);
        Assert.Same(_movement, _controller.MovementComponent);
    }
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal although their own hashes may differ, and equal
    /// items must share a hash, so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
