using Platform.Widgets;

namespace Platform.Feedback;

/// <summary>Fades a graphic's alpha from <see cref="From"/> to <see cref="To"/> (0 to 1), leaving its colour as set.</summary>
public sealed class AlphaFeedback : Feedback
{
    public Graphic? Target { get; set; }

    public float From { get; set; } = 1f;

    public float To { get; set; }

    protected override void CaptureRest()
    {
    }

    protected override void Apply(float progress)
    {
        if (Target is not null)
            Target.Color = Target.Color.WithAlpha(From + (To - From) * progress);
    }
}
