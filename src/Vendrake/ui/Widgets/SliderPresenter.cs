using Vendrake.Architecture.MVP;

namespace Vendrake.UI;

/// <summary>
/// A value from 0 to 1 shown by a slider view. A change from code and a change by the player take the same
/// path, so <see cref="OnValueChanged"/> is raised once per real change, whoever made it.
/// </summary>
public class SliderPresenter : Presenter<ISliderView>
{
    public float Value { get; private set; }

    public event Action<float>? OnValueChanged;

    /// <summary>
    /// Stores the value, moves the view, then raises <see cref="OnValueChanged"/>; the current value is ignored.
    /// Values are clamped to 0..1 and a value that is not a number is ignored, so the stored value always
    /// agrees with the widget's.
    /// </summary>
    public void SetValue(float value)
    {
        if (float.IsNaN(value))
            return;
        value = Math.Clamp(value, 0f, 1f);
        if (value == Value)
            return;
        Value = value;
        View?.SetValue(value);
        OnValueChanged?.Invoke(value);
    }

    /// <summary>The view is not given the current value: it stays where the scene data put it until a change.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        View?.SetPresenter(this);
    }
}
