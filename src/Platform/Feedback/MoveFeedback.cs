using System.Numerics;
using Platform.Widgets;

namespace Platform.Feedback;

/// <summary>Moves a widget from <see cref="From"/> to <see cref="To"/>, both offsets from its resting anchored position.</summary>
public sealed class MoveFeedback : Feedback
{
    private Vector2 _rest;

    public RectTransform? Target { get; set; }

    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    protected override void CaptureRest()
    {
        if (Target is not null)
            _rest = Target.AnchoredPosition;
    }

    protected override void Apply(float progress)
    {
        if (Target is not null)
            Target.AnchoredPosition = _rest + From + (To - From) * progress;
    }
}
