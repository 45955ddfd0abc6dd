namespace Platform.Feedback;

/// <summary>How a fade or a feedback moves from its start to its end value.</summary>
public readonly record struct Tween(Ease Ease)
{
    public static Tween Linear => new(Ease.Linear);

    /// <summary>
    /// The eased progress for a linear progress <paramref name="t"/>, which is clamped to 0..1 (a value that is not
    /// a number counts as 0); 0 gives 0 and 1 gives 1.
    /// </summary>
    public float Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        switch (Ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutBack:
                const float overshoot = 1.70158f;
                var u = t - 1f;
                return 1f + u * u * ((overshoot + 1f) * u + overshoot);
            default:
                return t;
        }
    }
}
