namespace Platform.Animation;

/// <summary>Leave for <see cref="To"/> as soon as the bool parameter holds <see cref="Value"/>.</summary>
public sealed class AnimatorTransition(AnimatorState to, string parameter, bool value)
{
    public AnimatorState To { get; } = to;

    public string Parameter { get; } = parameter;

    public bool Value { get; } = value;
}
