namespace Platform.Audio;

/// <summary>
/// Plays sound on its object: one clip at a time (<see cref="Play"/>, optionally looping) and any number of
/// one-shots on top, which overlap each other and the clip. Everything it plays goes through
/// <see cref="OutputAudioMixerGroup"/> (straight to the output when none). Switching the source or its object off
/// stops all of it. With no audio device the same calls run and time passes the same way, silently.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;

    // Kept by the audio system while the clip plays.
    internal double Position;
    internal int PlayingSlot = -1;
    internal int OneShotCount;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopClip();
            _clip = value;
        }
    }

    /// <summary>0 to 1; scales the clip and every one-shot of the source.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentException($"Audio source '{SceneObject.Name}': a volume must be a finite number, got {value}.", nameof(value));
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Whether <see cref="Play"/> starts the clip again from its start when it ends.</summary>
    public bool Loop { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the clip of <see cref="Play"/> plays; one-shots do not count.</summary>
    public bool IsPlaying => PlayingSlot >= 0;

    /// <summary>Seconds into the playing clip; 0 when it is not playing.</summary>
    public float Time => IsPlaying && _clip is not null ? (float)(Position / _clip.SampleRate) : 0f;

    /// <summary>Plays <see cref="Clip"/> from its start (again, when it plays already). Needs a clip and an active source.</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay()) return;
        Position = 0d;
        Audio.StartClip(this);
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        if (IsPlaying || OneShotCount > 0) Audio.StopAll(this);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, its loudness scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(volumeScale))
            throw new ArgumentException($"Audio source '{SceneObject.Name}': a volume scale must be a finite number, got {volumeScale}.", nameof(volumeScale));
        if (!CanPlay()) return;
        Audio.StartOneShot(this, clip, Math.Max(volumeScale, 0f));
    }

    protected override void OnDisable() => Stop();

    private void StopClip()
    {
        if (IsPlaying) Audio.StopClip(this);
    }

    private AudioSystem Audio => SceneObject.Host.GetModule<AudioSystem>();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Logger.Warning($"Audio source '{SceneObject.Name}' is switched off and plays nothing.");
        return false;
    }
}
