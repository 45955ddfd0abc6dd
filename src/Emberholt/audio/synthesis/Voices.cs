namespace Emberholt.Audio;

/// <summary>
/// Sound sources to add into a <see cref="SampleBuffer"/>. Each is a function of seconds since its start, asked in order
/// one sample at a time, holding its own phase and filter state; wrappers shape or filter another voice.
/// </summary>
internal static class Voices
{
    /// <summary>A periodic tone whose pitch may move (<paramref name="frequency"/> by seconds), shaped by an envelope held for <paramref name="held"/>.</summary>
    public static Func<double, float> Tone(Func<double, double> frequency, Func<double, float> shape, Envelope envelope, double held = 0d)
    {
        double phase = 0d;
        return t =>
        {
            float value = shape(phase) * envelope.At(t, held);
            phase += frequency(t) / SampleBuffer.Rate;
            return value;
        };
    }

    public static Func<double, float> Tone(double frequency, Func<double, float> shape, Envelope envelope, double held = 0d) =>
        Tone(_ => frequency, shape, envelope, held);

    /// <summary>Three copies of a steady tone, slightly apart in pitch (<paramref name="spread"/> as a fraction), for a wide, warm sound.</summary>
    public static Func<double, float> Detuned(double frequency, double spread, Func<double, float> shape, Envelope envelope, double held = 0d)
    {
        double low = 0d, middle = 0d, high = 0d;
        double lowStep = frequency * (1.0 - spread) / SampleBuffer.Rate;
        double middleStep = frequency / SampleBuffer.Rate;
        double highStep = frequency * (1.0 + spread) / SampleBuffer.Rate;
        return t =>
        {
            float value = (shape(low) + shape(middle) + shape(high)) * (1f / 3f) * envelope.At(t, held);
            low += lowStep;
            middle += middleStep;
            high += highStep;
            return value;
        };
    }

    public static Func<double, float> Noise(uint seed, Envelope envelope, double held = 0d)
    {
        var noise = new NoiseSource(seed);
        return t => noise.Next() * envelope.At(t, held);
    }

    /// <summary>Sparse random clicks, about <paramref name="perSecond"/> of them a second (crackle, a counter's ticks).</summary>
    public static Func<double, float> Crackle(uint seed, double perSecond, Envelope envelope, double held = 0d)
    {
        var noise = new NoiseSource(seed);
        var chance = perSecond / SampleBuffer.Rate;
        float click = 0f;
        return t =>
        {
            click *= 0.8f;
            if ((noise.Next() + 1f) * 0.5f < chance) click = noise.Next() > 0f ? 1f : -1f;
            return click * envelope.At(t, held);
        };
    }

    /// <summary>A plucked string (a delay line of noise that smooths itself away): harp and guitar notes.</summary>
    public static Func<double, float> Pluck(double frequency, uint seed, float brightness = 0.5f, float sustain = 0.996f)
    {
        int period = Math.Max(2, (int)Math.Round(SampleBuffer.Rate / frequency));
        var line = new float[period];
        var noise = new NoiseSource(seed);
        var soften = new OnePoleFilter();
        for (int i = 0; i < period; i++) line[i] = soften.LowPass(noise.Next(), 1000.0 + 9000.0 * brightness);
        int position = 0;
        return _ =>
        {
            int next = (position + 1) % period;
            float value = line[position];
            line[position] = (value + line[next]) * 0.5f * sustain;
            position = next;
            return value;
        };
    }

    public static Func<double, float> LowPass(Func<double, float> voice, Func<double, double> cutoff, float resonance = 0f)
    {
        var filter = new ResonantFilter();
        return t => filter.LowPass(voice(t), cutoff(t), resonance);
    }

    public static Func<double, float> BandPass(Func<double, float> voice, Func<double, double> cutoff, float resonance)
    {
        var filter = new ResonantFilter();
        return t => filter.BandPass(voice(t), cutoff(t), resonance);
    }

    public static Func<double, float> HighPass(Func<double, float> voice, double cutoff)
    {
        var filter = new OnePoleFilter();
        return t => filter.HighPass(voice(t), cutoff);
    }

    /// <summary>A pitch (or cutoff) gliding from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, evenly in octaves.</summary>
    public static Func<double, double> Glide(double from, double to, double seconds) =>
        t => t >= seconds ? to : from * Math.Pow(to / from, t / seconds);

    /// <summary>A pitch with a gentle vibrato.</summary>
    public static Func<double, double> Vibrato(double frequency, double rate, double depthSemitones) =>
        t => frequency * Math.Pow(2.0, depthSemitones / 12.0 * Math.Sin(Math.Tau * rate * t));

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double Hz(double midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69.0) / 12.0);
}
