using Platform.Widgets;

namespace Platform.Feedback;

/// <summary>
/// Scales a widget from <see cref="From"/> to <see cref="To"/> times its resting size; a label on the widget's
/// object grows with it, since widgets draw at their own size rather than their transform's scale.
/// </summary>
public sealed class ScaleFeedback : Feedback
{
    private System.Numerics.Vector2 _restSize;
    private float _restFontSize;
    private Label? _label;

    public RectTransform? Target { get; set; }

    public float From { get; set; } = 1f;

    public float To { get; set; } = 1f;

    protected override void CaptureRest()
    {
        if (Target is null)
            return;
        _restSize = Target.SizeDelta;
        _label = Target.SceneObject.GetComponent<Label>();
        if (_label is not null)
            _restFontSize = _label.FontSize;
    }

    protected override void Apply(float progress)
    {
        if (Target is null)
            return;
        var scale = From + (To - From) * progress;
        Target.SizeDelta = _restSize * scale;
        if (_label is not null)
            _label.FontSize = _restFontSize * scale;
    }
}
