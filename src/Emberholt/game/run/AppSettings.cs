using Platform.Audio;
using Platform.Haptics;
using Vendrake.Logger;

namespace Emberholt;

/// <summary>
/// The sound volume, music volume and vibrations of the application, applied as they are set: the volumes to the
/// mixer's exposed "SoundVolume" and "MusicVolume" in decibels, the vibrations to the haptics switch. Setting does
/// not save; the caller saves.
/// </summary>
public class AppSettings
{
    public const float DefaultVolume = 1f;
    public const bool DefaultVibrations = true;

    /// <summary>The quietest volume given its own level; anything below is as quiet (-100 dB).</summary>
    public const float MinimumVolume = 0.00001f;

    private const string _soundVolumeKey = "SoundVolume";
    private const string _musicVolumeKey = "MusicVolume";

    private readonly AudioMixer? _mixer;

    public AppSettings(AudioMixer? mixer, float sound, float music, bool vibrations)
    {
        _mixer = mixer;
        SetSoundVolume(sound);
        SetMusicVolume(music);
        SetVibrations(vibrations);
    }

    /// <summary>0 to 1.</summary>
    public float SoundVolume { get; private set; } = DefaultVolume;

    /// <summary>0 to 1.</summary>
    public float MusicVolume { get; private set; } = DefaultVolume;

    public bool Vibrations { get; private set; } = DefaultVibrations;

    /// <summary>20 × log10 of the volume kept within [0.00001, 1]: 1 is 0 dB, 0.5 about -6 dB, 0 is -100 dB.</summary>
    public static float ToDecibels(float volume) => 20f * MathF.Log10(Math.Clamp(volume, MinimumVolume, 1f));

    /// <summary>Sets and applies the sound volume; a value that is not a finite number is refused and changes nothing.</summary>
    public void SetSoundVolume(float value)
    {
        if (!IsVolume(value, nameof(SoundVolume))) return;
        SoundVolume = value;
        _mixer?.SetFloat(_soundVolumeKey, ToDecibels(value));
    }

    /// <summary>Sets and applies the music volume; a value that is not a finite number is refused and changes nothing.</summary>
    public void SetMusicVolume(float value)
    {
        if (!IsVolume(value, nameof(MusicVolume))) return;
        MusicVolume = value;
        _mixer?.SetFloat(_musicVolumeKey, ToDecibels(value));
    }

    public void SetVibrations(bool enabled)
    {
        Vibrations = enabled;
        HapticsSystem.Current.IsEnabled = enabled;
    }

    private static bool IsVolume(float value, string name)
    {
        if (float.IsFinite(value)) return true;
        Log.Warning($"{nameof(AppSettings)}: {name} {value} is not a number from 0 to 1; it stays as it was.");
        return false;
    }
}
