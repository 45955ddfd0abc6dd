using Vendrake.Architecture;
using Vendrake.Saves;
using Vendrake.UI;

namespace Emberholt.UI;

/// <summary>
/// Sound volume, music volume and vibrations: each change is applied and saved at once, with no apply or cancel step.
/// The languages window opens over it.
/// </summary>
public class SettingsWindowPresenter : WindowPresenter<ISettingsWindowView>
{
    private AppSettings? _appSettings;

    public void SetSound(float value)
    {
        if (_appSettings is null)
            return;
        _appSettings.SetSoundVolume(value);
        SaveSystem.Save(false);
    }

    public void SetMusic(float value)
    {
        if (_appSettings is null)
            return;
        _appSettings.SetMusicVolume(value);
        SaveSystem.Save(false);
    }

    public void SetVibrations(bool enabled)
    {
        if (_appSettings is null)
            return;
        _appSettings.SetVibrations(enabled);
        SaveSystem.Save(false);
    }

    public void SetLanguages() =>
        ServiceLocator?.Get<WindowManager>(ServiceLocatorScope.Scene)?.Open<LanguagesWindowPresenter>(additive: true);

    protected override void Initialize()
    {
        base.Initialize();
        _appSettings = ServiceLocator?.Get<AppSettings>(ServiceLocatorScope.Application);
        View?.SetPresenter(this);
        if (_appSettings is null)
            return;
        View?.SetSound(_appSettings.SoundVolume);
        View?.SetMusic(_appSettings.MusicVolume);
        View?.SetVibrations(_appSettings.Vibrations);
    }
}
