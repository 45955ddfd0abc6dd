namespace Platform.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: the sources routed into it, and its child groups, are scaled by its volume
/// and by every parent's on the way to the output.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>At or below this a group is silent (the settings' lowest volume gives -100 dB).</summary>
    public const float SilentDecibels = -80f;

    /// <summary>The loudest boost a group takes.</summary>
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _children = [];
    private float _volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : $"{parent.Path}/{name}";
        parent?._children.Add(this);
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The names from the mixer's top group down to this one, joined by '/'.</summary>
    public string Path { get; }

    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => _children;

    /// <summary>The group's own volume in decibels, 0 by default; kept within [-80, 20] (-80 and below is silence).</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentException($"Mixer group '{Path}': a volume must be a finite number of decibels, got {value}.", nameof(value));
            _volumeDecibels = Math.Clamp(value, SilentDecibels, MaxDecibels);
        }
    }

    /// <summary>The linear factor from this group to the output: its own volume times every parent's.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
                gain *= group._volumeDecibels <= SilentDecibels ? 0f : MathF.Pow(10f, group._volumeDecibels / 20f);
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}:{Path}";
}
