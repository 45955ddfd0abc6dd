using Platform.Widgets;

namespace Platform.Feedback;

/// <summary>
/// A bar that shows a value from 0 to 1 as the fill amount of its <see cref="Fill"/> image, at once or, with a
/// <see cref="FillSpeed"/>, moving towards the value over time.
/// </summary>
public sealed class ProgressBar : Component
{
    private Image? _fill;
    private float _value;
    private float _displayed;

    // A bar that shows its value needs no update until the value moves again.
    public ProgressBar() => NeedsFrameHooks = false;

    /// <summary>The image whose fill amount shows the value (scene data).</summary>
    public Image? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            ShowDisplayed();
        }
    }

    /// <summary>How far the shown value moves per second; 0 or less shows every value at once.</summary>
    public float FillSpeed { get; set; }

    /// <summary>When set, the fill moves in real time, so it goes on while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The value the bar shows or moves towards.</summary>
    public float Value => _value;

    /// <summary>The value the fill shows right now.</summary>
    public float DisplayedValue => _displayed;

    /// <summary>Clamped to 0..1; a value that is not a finite number counts as 0.</summary>
    public void SetBar01(float value)
    {
        _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (!(FillSpeed > 0f))
            SetDisplayed(_value);
        NeedsFrameHooks = _displayed != _value;
    }

    protected override void OnUpdate()
    {
        if (_displayed == _value)
            return;
        if (!(FillSpeed > 0f))
        {
            SetDisplayed(_value);
            return;
        }
        var step = FillSpeed * (IgnoreTimeScale ? Clock.RealDeltaTime : Clock.DeltaTime);
        SetDisplayed(_displayed < _value ? MathF.Min(_displayed + step, _value) : MathF.Max(_displayed - step, _value));
    }

    private void SetDisplayed(float value)
    {
        _displayed = value;
        NeedsFrameHooks = _displayed != _value;
        ShowDisplayed();
    }

    private void ShowDisplayed()
    {
        if (_fill is not null)
            _fill.FillAmount = _displayed;
    }
}
