namespace Platform.Audio;

/// <summary>
/// A sound as mono PCM: samples in [-1, 1] at a sample rate. Clips are shared, read-only data, made in code; the
/// mixer reads them while they play.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Takes <paramref name="samples"/> as the clip's own (the caller hands it over and keeps no copy).</summary>
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        for (var i = 0; i < samples.Length; i++)
        {
            // A single NaN would turn the whole mix into noise; an out-of-range sample would clip it.
            if (!(MathF.Abs(samples[i]) <= 1f))
                throw new ArgumentException($"Clip '{name}': sample {i} is {samples[i]}, outside [-1, 1].", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Seconds one play lasts.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
