using Platform;
using Platform.Audio;
using Vendrake.Architecture;

namespace Vendrake.Audio;

/// <summary>Holds the application's main audio mixer, whose exposed volumes the settings set.</summary>
public class AudioMixerSource : SingletonBehaviour<AudioMixerSource>
{
    private AudioMixer? _audioMixer;

    public AudioMixer? AudioMixer
    {
        get => _audioMixer;
        set => _audioMixer = value;
    }

    /// <summary>
    /// Moves the source onto the main mixer's first group named like its current one, so sources built with a group of
    /// the right name play through the mixer the settings drive. Nothing changes when no mixer source exists (none is
    /// created from here), the source has no group, or the main mixer has no such group.
    /// </summary>
    public static void RouteToMainMixer(AudioSource? source)
    {
        if (source?.OutputAudioMixerGroup is not { } group || !IsCreated || Instance?.AudioMixer is not { } mixer)
        {
            return;
        }

        AudioMixerGroup[] matches = mixer.FindMatchingGroups(group.Name);
        if (matches.Length > 0)
        {
            source.OutputAudioMixerGroup = matches[0];
        }
    }
}
