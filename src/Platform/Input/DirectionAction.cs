using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Discrete four-way steps for menus, read from 2-vector bindings. It starts and performs when a direction is
/// pushed, performs again at once when the direction changes, and repeats while it is held: first after
/// <see cref="RepeatDelay"/>, then every <see cref="RepeatInterval"/>, in real seconds. Letting go cancels it.
/// </summary>
public sealed class DirectionAction : InputAction
{
    private readonly List<VectorBinding> _bindings = [];
    private float _nextRepeat;

    /// <param name="name">The action's name.</param>
    /// <param name="threshold">How far (0..1) a source must be pushed to count as a direction.</param>
    /// <param name="repeatDelay">Real seconds a direction is held before it repeats.</param>
    /// <param name="repeatInterval">Real seconds between repeats after the first.</param>
    /// <param name="bindings">Sources, strongest first on ties.</param>
    public DirectionAction(string name, float threshold, float repeatDelay, float repeatInterval,
        params ReadOnlySpan<VectorBinding> bindings) : base(name)
    {
        if (!(threshold > 0f) || !(repeatDelay > 0f) || !(repeatInterval > 0f))
            throw new ArgumentOutOfRangeException(nameof(threshold), "Threshold, delay and interval must be positive.");
        Threshold = threshold;
        RepeatDelay = repeatDelay;
        RepeatInterval = repeatInterval;
        foreach (VectorBinding binding in bindings)
            _bindings.Add(binding);
    }

    public float Threshold { get; }
    public float RepeatDelay { get; }
    public float RepeatInterval { get; }

    /// <summary>The direction held now (<see cref="InputDirection.None"/> when nothing is pushed).</summary>
    public InputDirection Direction { get; private set; }

    public IReadOnlyList<VectorBinding> Bindings => _bindings;

    private protected override void Evaluate(InputDevices devices, float realTime)
    {
        InputDirection previous = Direction;
        Direction = Quantize(VectorBinding.Strongest(_bindings, devices));
        if (Direction == InputDirection.None)
        {
            if (Phase != InputActionPhase.Waiting)
                Cancel();
            return;
        }
        if (Phase == InputActionPhase.Waiting)
            Start();
        if (Direction != previous)
        {
            _nextRepeat = realTime + RepeatDelay;
            Perform();
        }
        else if (realTime >= _nextRepeat)
        {
            // After a long frame the next repeat counts from now, so no burst of steps follows.
            _nextRepeat += RepeatInterval;
            if (_nextRepeat <= realTime)
                _nextRepeat = realTime + RepeatInterval;
            Perform();
        }
    }

    private protected override void ResetState() => Direction = InputDirection.None;

    private InputDirection Quantize(Vector2 value)
    {
        if (value.LengthSquared() < Threshold * Threshold)
            return InputDirection.None;
        if (MathF.Abs(value.X) > MathF.Abs(value.Y))
            return value.X > 0f ? InputDirection.Right : InputDirection.Left;
        return value.Y > 0f ? InputDirection.Up : InputDirection.Down;
    }
}
