namespace Platform.Feedback;

/// <summary>
/// One step of a <see cref="FeedbackPlayer"/>'s sequence: after <see cref="Delay"/> seconds it moves its target
/// from its start to its end state over <see cref="Duration"/> seconds along <see cref="Tween"/>.
/// </summary>
public abstract class Feedback
{
    private bool _captured;

    public float Delay { get; set; }

    public float Duration { get; set; }

    public Tween Tween { get; set; } = Tween.Linear;

    /// <summary>Called at every play: the first time the target's resting state is taken; then the start state is shown.</summary>
    internal void Prepare()
    {
        if (!_captured)
        {
            CaptureRest();
            _captured = true;
        }
        Apply(0f);
    }

    /// <summary>Shows the state at <paramref name="elapsed"/> seconds after the play began; true once this step is over.</summary>
    internal bool Advance(float elapsed)
    {
        var local = elapsed - Delay;
        if (local < 0f)
            return false;
        var over = !(Duration > 0f) || local >= Duration;
        Apply(Tween.Evaluate(over ? 1f : local / Duration));
        return over;
    }

    /// <summary>Remembers what the start and end states are relative to (a resting position, size or colour).</summary>
    protected abstract void CaptureRest();

    /// <summary>Shows the state at the eased progress <paramref name="progress"/> (0 = start, 1 = end; may overshoot).</summary>
    protected abstract void Apply(float progress);
}
