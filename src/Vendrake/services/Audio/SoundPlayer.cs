using System.Collections;
using Platform;
using Platform.Audio;
using Vendrake.Architecture;

namespace Vendrake.Audio;

/// <summary>
/// Plays short sounds as one-shots on its source, by identifier or by index in its sound list; each play picks one of
/// the sound's variants at random. Clips load on first use by their reference and stay loaded, so later plays of a
/// loaded variant sound at once. A sound's voice limit and minimum interval drop plays that would pile up (counted per
/// player, in real time, as sound plays). Registered in the locator under its scope and id by <see cref="InitializeSoundPlayers"/>.
/// </summary>
public class SoundPlayer : Component
{
    private string _serviceLocatorId = "";
    private ServiceLocatorScope _serviceLocatorScope = ServiceLocatorScope.Scene;
    private AudioSource? _audioSource;
    private float _defaultDelay;
    private SoundList? _soundList;
    private Dictionary<SoundIdentifier, SoundData> _cachedSounds = [];
    private Dictionary<SoundData, SoundVoices> _voices = new(ReferenceEqualityComparer.Instance);

    public string ServiceLocatorId
    {
        get => _serviceLocatorId;
        set => _serviceLocatorId = value ?? "";
    }

    public ServiceLocatorScope ServiceLocatorScope
    {
        get => _serviceLocatorScope;
        set => _serviceLocatorScope = value;
    }

    public AudioSource? AudioSource
    {
        get => _audioSource;
        set => _audioSource = value;
    }

    /// <summary>Scaled seconds that <see cref="PlayDelayed(int)"/> waits.</summary>
    public float DefaultDelay
    {
        get => _defaultDelay;
        set => _defaultDelay = value;
    }

    public SoundList? SoundList
    {
        get => _soundList;
        set => _soundList = value;
    }

    /// <summary>Plays the sound listed under <paramref name="identifier"/>; nothing for an identifier the list does not hold.</summary>
    public virtual void Play(SoundIdentifier? identifier)
    {
        if (identifier is not null && _cachedSounds.TryGetValue(identifier, out SoundData? sound))
        {
            Play(sound);
        }
    }

    /// <summary>Plays the sound at that index of the list; nothing for an index outside it or a sound without variants.</summary>
    public virtual void Play(int soundIndex)
    {
        if (_soundList is not null && soundIndex >= 0 && soundIndex < _soundList.Sounds.Count
            && _soundList.Sounds[soundIndex] is { AudioClipsSettings.Count: > 0 } sound)
        {
            Play(sound);
        }
    }

    public virtual void PlayDelayed(int type) => PlayDelayed(type, _defaultDelay);

    /// <summary>Plays the sound at index <paramref name="type"/> after <paramref name="delay"/> seconds of scaled game time.</summary>
    public virtual void PlayDelayed(int type, float delay) => StartRoutine(IE_PlayDelayed(type, delay));

    protected override void OnCreate()
    {
        _cachedSounds = [];
        _voices = new(ReferenceEqualityComparer.Instance);
        if (_soundList is null)
        {
            return;
        }

        foreach (SoundData sound in _soundList.Sounds)
        {
            if (sound is null)
            {
                continue;
            }

            if (sound.Identifier is { } identifier)
            {
                _cachedSounds.TryAdd(identifier, sound);
            }

            _voices.TryAdd(sound, new SoundVoices(sound));
        }
    }

    protected override void OnStart() => AudioMixerSource.RouteToMainMixer(_audioSource);

    private void Play(SoundData sound)
    {
        List<AudioClipSettings> variants = sound.AudioClipsSettings;
        int count = variants.Count;
        if (count == 0)
        {
            return;
        }

        AudioClipSettings? variant = variants[count > 1 ? RandomSource.Range(0, count) : 0];
        if (variant?.Clip is not { RuntimeKeyIsValid: true } reference || _audioSource is null)
        {
            return;
        }

        AudioClipLoad load = AudioClipLibrary.Current.LoadAsync(reference);
        if (load.IsDone)
        {
            PlayLoaded(sound, load, variant.Volume);
        }
        else
        {
            StartRoutine(IE_PlayWhenLoaded(sound, load, variant.Volume));
        }
    }

    private IEnumerator IE_PlayWhenLoaded(SoundData sound, AudioClipLoad load, float volume)
    {
        yield return load;
        PlayLoaded(sound, load, volume);
    }

    private IEnumerator IE_PlayDelayed(int type, float delay)
    {
        yield return new WaitSeconds(delay);
        Play(type);
    }

    // A variant whose clip failed to load is skipped.
    private void PlayLoaded(SoundData sound, AudioClipLoad load, float volume)
    {
        if (load.Clip is { } clip && _audioSource is not null
            && (!_voices.TryGetValue(sound, out SoundVoices? voices) || voices.TryStart(Clock.RealTime, clip.Length)))
        {
            _audioSource.PlayOneShot(clip, volume);
        }
    }
}
