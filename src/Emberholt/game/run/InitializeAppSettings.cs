using Platform.Audio;
using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Emberholt;

/// <summary>
/// Start-up task: the application settings from the loaded settings record (sound 1, music 1, vibrations on when
/// there is none), applied at once to the mixer and the haptics switch. Later runs keep the first service.
/// </summary>
public class InitializeAppSettings : BaseTask
{
    /// <summary>The mixer whose exposed volumes the settings set (scene data; may be unset).</summary>
    public AudioMixer? Mixer { get; set; }

    public override void Activate()
    {
        base.Activate();
        var locator = AppServiceLocator.Instance;
        if (locator.Get<AppSettings>(ServiceLocatorScope.Application) is null)
        {
            var stored = locator.Get<EmberholtSaveDataManager>(ServiceLocatorScope.Application)?.SettingsSaveData;
            var settings = stored is null
                ? new AppSettings(Mixer, AppSettings.DefaultVolume, AppSettings.DefaultVolume, AppSettings.DefaultVibrations)
                : new AppSettings(Mixer, stored.SoundVolume, stored.MusicVolume, stored.Vibrations);
            locator.Register(settings, ServiceLocatorScope.Application);
        }

        Done(true);
    }
}
