using Platform;
using Platform.Audio;

namespace Vendrake.Audio;

/// <summary>Routes the audio source on its object into the main mixer when it starts.</summary>
public class LinkedToAudioMixerSource : Component
{
    private AudioSource? _audioSource;

    protected override void OnStart()
    {
        _audioSource = GetComponent<AudioSource>();
        AudioMixerSource.RouteToMainMixer(_audioSource);
    }
}
