/*
 * Carries settings both ways between three widgets and SettingsWindowPresenter. The presenter
 * pushes stored values in through the Set methods, and a widget's change event comes back through
 * a private handler to the presenter, which applies and saves it. Handlers are attached in
 * Initialize and detached in Deinitialize, so the widgets need to be assigned beforehand and kept
 * until then. Until SetPresenter has run, widget changes are dropped.
 */
using Vendrake.Architecture.MVP;
using Vendrake.UI;

namespace Emberholt.UI;

/// <summary>
/// The sound and music sliders and the vibrations toggle. From its initialisation it listens to the widgets, so every
/// change, the stored values it is given included, reaches the presenter.
/// </summary>
public class SettingsWindowView : View, ISettingsWindowView
{
    /// <summary>
    /// The delegates are built once in the constructor, so subscribing and unsubscribing use the
    /// same instances.
    /// </summary>
    private readonly Action<float> _onSoundChanged;
    private readonly Action<float> _onMusicChanged;
    private readonly Action<bool> _onVibrationsToggled;
    private SliderPresenter? _soundSlider;
    private SliderPresenter? _musicSlider;
    private TogglePresenter? _vibrationsToggle;
    private SettingsWindowPresenter? _presenter;

    public SettingsWindowView()
    {
        _onSoundChanged = SoundSlider_OnValueChanged;
        _onMusicChanged = MusicSlider_OnValueChanged;
        _onVibrationsToggled = VibrationsToggle_OnToggled;
    }

    /// <summary>Scene data.</summary>
    public SliderPresenter? SoundSlider
    {
        get => _soundSlider;
        set => _soundSlider = value;
    }

    /// <summary>Scene data.</summary>
    public SliderPresenter? MusicSlider
    {
        get => _musicSlider;
        set => _musicSlider = value;
    }

    /// <summary>Scene data.</summary>
    public TogglePresenter? VibrationsToggle
    {
        get => _vibrationsToggle;
        set => _vibrationsToggle = value;
    }

    public void SetPresenter(SettingsWindowPresenter presenter) => _presenter = presenter;

    /// <summary>
    /// If the slider raises its event for a stored 0.7, that 0.7 returns to the presenter and is
    /// saved again unchanged.
    /// </summary>
    public void SetSound(float value) => _soundSlider?.SetValue(value);

    public void SetMusic(float value) => _musicSlider?.SetValue(value);

    public void SetVibrations(bool enabled) => _vibrationsToggle?.SetState(enabled);

    public void UI_SetLanguages() => _presenter?.SetLanguages();

    protected override void Initialize()
    {
        base.Initialize();
        // The widgets are initialised before the handlers are attached, so anything they raise
        // during their own set-up does not reach the presenter as a user's change.
        _soundSlider?.InvokeInitialization(ServiceLocator!);
        _musicSlider?.InvokeInitialization(ServiceLocator!);
        _vibrationsToggle?.InvokeInitialization(ServiceLocator!);
        if (_soundSlider is not null)
            _soundSlider.OnValueChanged += _onSoundChanged;
        if (_musicSlider is not null)
            _musicSlider.OnValueChanged += _onMusicChanged;
        if (_vibrationsToggle is not null)
            _vibrationsToggle.OnToggled += _onVibrationsToggled;
    }

    protected override void Deinitialize()
    {
        base.Deinitialize();
        // Mirrors Initialize; without it the widgets would keep a reference to this view and go on
        // calling it. Removing a handler that was not attached has no effect.
        if (_soundSlider is not null)
            _soundSlider.OnValueChanged -= _onSoundChanged;
        if (_musicSlider is not null)
            _musicSlider.OnValueChanged -= _onMusicChanged;
        if (_vibrationsToggle is not null)
            _vibrationsToggle.OnToggled -= _onVibrationsToggled;
    }

    private void SoundSlider_OnValueChanged(float value) => _presenter?.SetSound(value);

    private void MusicSlider_OnValueChanged(float value) => _presenter?.SetMusic(value);

    private void VibrationsToggle_OnToggled(bool enabled) => _presenter?.SetVibrations(enabled);
}
