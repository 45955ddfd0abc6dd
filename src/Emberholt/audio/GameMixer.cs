using Platform;
using Platform.Audio;

namespace Emberholt.Audio;

/// <summary>
/// The game's main mixer, one per host: "Music" and "Sounds" under "Master", their volumes exposed in decibels as
/// "MusicVolume" and "SoundVolume" for the settings to set.
/// </summary>
public sealed class GameMixer : IHostModule
{
    public const string MusicGroup = "Music";
    public const string SoundsGroup = "Sounds";
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";

    public GameMixer()
    {
        Mixer = new AudioMixer("Main");
        Music = Mixer.AddGroup(MusicGroup);
        Sounds = Mixer.AddGroup(SoundsGroup);
        Mixer.ExposeVolume(MusicVolume, Music);
        Mixer.ExposeVolume(SoundVolume, Sounds);
    }

    /// <summary>The main mixer of the current host.</summary>
    public static GameMixer Current =>
        (Host.Current ?? throw new InvalidOperationException("No host is running; create one with new Host().")).GetModule<GameMixer>();

    public AudioMixer Mixer { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Sounds { get; }

    void IHostModule.Attach(Host host)
    {
    }
}
