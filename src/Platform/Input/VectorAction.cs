using System.Numerics;

namespace Platform.Input;

/// <summary>
/// An action whose value is a 2-vector read from its bindings (the strongest one wins). It starts when the value
/// leaves zero, performs in every frame the value changes while it is not zero, and cancels when it returns to zero.
/// </summary>
public sealed class VectorAction : InputAction
{
    private readonly List<VectorBinding> _bindings = [];

    /// <param name="name">The action's name.</param>
    /// <param name="normalize">Report a direction of length 1 whatever the strength of the input.</param>
    /// <param name="bindings">Sources, strongest first on ties.</param>
    public VectorAction(string name, bool normalize, params ReadOnlySpan<VectorBinding> bindings) : base(name)
    {
        Normalize = normalize;
        foreach (VectorBinding binding in bindings)
            _bindings.Add(binding);
    }

    public bool Normalize { get; }

    public Vector2 Value { get; private set; }

    public IReadOnlyList<VectorBinding> Bindings => _bindings;

    private protected override void Evaluate(InputDevices devices, float realTime)
    {
        Vector2 value = VectorBinding.Strongest(_bindings, devices);
        if (Normalize && value != Vector2.Zero)
            value = Vector2.Normalize(value);
        Vector2 previous = Value;
        Value = value;
        if (value == Vector2.Zero)
        {
            if (Phase != InputActionPhase.Waiting)
                Cancel();
            return;
        }
        if (Phase == InputActionPhase.Waiting)
            Start();
        if (value != previous || Phase == InputActionPhase.Started)
            Perform();
    }

    private protected override void ResetState() => Value = Vector2.Zero;
}
