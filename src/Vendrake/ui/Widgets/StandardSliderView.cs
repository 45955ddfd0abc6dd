using Platform.Widgets;

namespace Vendrake.UI;

/// <summary>
/// A slider view over the platform's slider widget (range 0 to 1). Moving the widget reports to the presenter,
/// and the presenter moves the widget; the round trip ends because the second report finds the value unchanged.
/// </summary>
public class StandardSliderView : BaseSliderView
{
    private Slider? _slider;

    /// <summary>The widget (scene data).</summary>
    public Slider? Slider
    {
        get => _slider;
        set => _slider = value;
    }

    public override void SetValue(float progress)
    {
        if (_slider is not null)
            _slider.Value = progress;
    }

    public void Slider_OnValueChanged(float value) => _presenter?.SetValue(value);

    protected override void Initialize()
    {
        base.Initialize();
        if (_slider is not null)
            _slider.OnValueChanged += Slider_OnValueChanged;
    }

    protected override void Deinitialize()
    {
        base.Deinitialize();
        if (_slider is not null)
            _slider.OnValueChanged -= Slider_OnValueChanged;
    }
}
