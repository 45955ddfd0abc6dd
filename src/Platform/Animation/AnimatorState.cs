namespace Platform.Animation;

/// <summary>A named state of an animator layer: the clip it plays, how fast, and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(AnimatorLayer layer, string name, SpriteClip clip, float speed)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public SpriteClip Clip { get; }

    /// <summary>Clip seconds per second of scaled time.</summary>
    public float Speed { get; set; }

    /// <summary>Checked in the order added, before each frame's step; the first that holds is taken.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Goes to <paramref name="to"/> (a state of the same layer) when the parameter holds the value.</summary>
    public AnimatorTransition AddTransition(AnimatorState to, string parameter, bool value)
    {
        ArgumentNullException.ThrowIfNull(to);
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (to.Layer != Layer)
        {
            throw new ArgumentException($"State \"{to.Name}\" is on another layer than \"{Name}\".", nameof(to));
        }

        var transition = new AnimatorTransition(to, parameter, value);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
