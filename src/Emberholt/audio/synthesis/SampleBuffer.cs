using Platform.Audio;

namespace Emberholt.Audio;

/// <summary>
/// A mono sound being built: voices are added in at a start time, effects run over the whole, and the result is
/// scaled to a chosen peak (never past it, so a clip never clips) and handed over as an <see cref="AudioClip"/>; the
/// buffer is empty after that.
/// </summary>
internal sealed class SampleBuffer
{
    public const int Rate = AudioSystem.OutputSampleRate;

    /// <summary>Every one-shot ends with a fade this long, so no sound stops on a click.</summary>
    private const double EndFade = 0.005;

    private float[] _samples;

    public SampleBuffer(double seconds) => _samples = new float[Math.Max(1, (int)Math.Ceiling(seconds * Rate))];

    public int Length => _samples.Length;

    public double Seconds => _samples.Length / (double)Rate;

    public ReadOnlySpan<float> Samples => _samples;

    public static int IndexOf(double time) => (int)Math.Round(time * Rate);

    /// <summary>Adds <paramref name="voice"/> (asked for one sample at a time, by seconds since its start) from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    public void Add(double start, double length, Func<double, float> voice, float gain = 1f)
    {
        int first = IndexOf(start);
        int count = (int)Math.Ceiling(length * Rate);
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (index >= _samples.Length) break;
            float value = voice(i / (double)Rate);
            if (index >= 0) _samples[index] += value * gain;
        }
    }

    public void Add(SampleBuffer other, float gain = 1f)
    {
        int count = Math.Min(_samples.Length, other._samples.Length);
        for (int i = 0; i < count; i++) _samples[i] += other._samples[i] * gain;
    }

    /// <summary>A feedback echo: each repeat <paramref name="delay"/> seconds later and <paramref name="feedback"/> as loud.</summary>
    public void Echo(double delay, float feedback, float wet)
    {
        int offset = Math.Max(1, IndexOf(delay));
        var echoes = new float[_samples.Length];
        for (int i = offset; i < _samples.Length; i++)
            echoes[i] = (_samples[i - offset] + echoes[i - offset]) * feedback;
        for (int i = 0; i < _samples.Length; i++) _samples[i] += echoes[i] * wet;
    }

    /// <summary>Ends the sound with a fade over its last <paramref name="seconds"/>, so a cut-off tail makes no click.</summary>
    public void FadeOut(double seconds)
    {
        int count = Math.Min(_samples.Length, IndexOf(seconds));
        for (int i = 0; i < count; i++) _samples[_samples.Length - 1 - i] *= i / (float)count;
    }

    /// <summary>The finished one-shot, faded out over its last few milliseconds and normalised to <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak)
    {
        FadeOut(EndFade);
        return Finish(name, peak);
    }

    /// <summary>
    /// The finished loop of the first <paramref name="loopSeconds"/>, normalised to <paramref name="peak"/>: what rings on
    /// past its end (tails, echoes) is laid over its start, as it would sound when the loop comes round again.
    /// </summary>
    public AudioClip ToLoop(string name, float peak, double loopSeconds)
    {
        int loop = IndexOf(loopSeconds);
        if (loop > 0 && loop < _samples.Length)
        {
            for (int i = loop; i < _samples.Length; i++) _samples[i % loop] += _samples[i];
            Array.Resize(ref _samples, loop);
        }

        return Finish(name, peak);
    }

    /// <summary>Scales the whole sound so its loudest sample reaches <paramref name="peak"/>, then hands the samples over.</summary>
    private AudioClip Finish(string name, float peak)
    {
        float loudest = 0f;
        foreach (float sample in _samples) loudest = Math.Max(loudest, Math.Abs(sample));
        float scale = loudest > 0f ? peak / loudest : 1f;
        float[] samples = _samples;
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -peak, peak);
        _samples = [];
        return new AudioClip(name, Rate, samples);
    }
}
