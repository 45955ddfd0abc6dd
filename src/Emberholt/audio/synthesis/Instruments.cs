namespace Emberholt.Audio;

/// <summary>The music's instruments: each adds one note (or drum hit) into a buffer at a time in seconds.</summary>
internal static class Instruments
{
    /// <summary>A plucked harp-like string ringing for <paramref name="ring"/> seconds; shorter rings die away faster.</summary>
    public static void Pluck(SampleBuffer buffer, double start, int note, float velocity, uint seed, double ring = 1.6)
    {
        float sustain = ring >= 1.2 ? 0.997f : 0.99f;
        var pluck = Voices.LowPass(Voices.Pluck(Voices.Hz(note), seed, brightness: 0.35f, sustain), _ => 3800);
        buffer.Add(start, ring, Fade(pluck, ring), velocity);
    }

    /// <summary>A warm pad: three slightly detuned saws behind a soft filter, slow to rise and to fade.</summary>
    public static void Pad(SampleBuffer buffer, double start, double held, int note, float velocity)
    {
        var envelope = new Envelope(0.5, 0.6, 0.75f, 1.0);
        var saws = Voices.Detuned(Voices.Hz(note), 0.004, Waveform.Saw, envelope, held);
        buffer.Add(start, envelope.Length(held), Voices.LowPass(saws, _ => 900, 0.1f), velocity);
    }

    /// <summary>A round bass: a sine with a little triangle an octave up for presence on small speakers.</summary>
    public static void Bass(SampleBuffer buffer, double start, double held, int note, float velocity)
    {
        var envelope = new Envelope(0.008, 0.15, 0.7f, 0.06);
        double frequency = Voices.Hz(note);
        buffer.Add(start, envelope.Length(held), Voices.Tone(frequency, Waveform.Sine, envelope, held), velocity);
        buffer.Add(start, envelope.Length(held), Voices.Tone(frequency * 2, Waveform.Triangle, envelope, held), velocity * 0.25f);
    }

    /// <summary>A singing lead: triangle and a filtered square, with a vibrato that sets in as the note is held.</summary>
    public static void Lead(SampleBuffer buffer, double start, double held, int note, float velocity)
    {
        var envelope = new Envelope(0.02, 0.2, 0.7f, 0.15);
        double frequency = Voices.Hz(note);
        Func<double, double> pitch = t => frequency * Math.Pow(2.0, Math.Min(1.0, t / 0.4) * 0.12 / 12.0 * Math.Sin(Math.Tau * 5.5 * t));
        buffer.Add(start, envelope.Length(held), Voices.Tone(pitch, Waveform.Triangle, envelope, held), velocity * 0.7f);
        var square = Voices.LowPass(Voices.Tone(pitch, Waveform.Square, envelope, held), _ => 2200, 0.2f);
        buffer.Add(start, envelope.Length(held), square, velocity * 0.2f);
    }

    /// <summary>A soft bell: a few inharmonic partials, the high ones dying first.</summary>
    public static void Bell(SampleBuffer buffer, double start, int note, float velocity)
    {
        double frequency = Voices.Hz(note);
        (double Ratio, double Decay, float Gain)[] partials = [(1.0, 0.6, 1f), (2.0, 0.35, 0.35f), (3.01, 0.2, 0.15f), (4.2, 0.1, 0.08f)];
        foreach (var (ratio, decay, gain) in partials)
        {
            var envelope = Envelope.Struck(0.004, decay);
            buffer.Add(start, envelope.Length(0), Voices.Tone(frequency * ratio, Waveform.Sine, envelope), velocity * gain);
        }
    }

    public static void Kick(SampleBuffer buffer, double start, float velocity)
    {
        buffer.Add(start, 0.4, Voices.Tone(Voices.Glide(150, 45, 0.12), Waveform.Sine, Envelope.Struck(0.002, 0.07)), velocity);
        buffer.Add(start, 0.02, Voices.LowPass(Voices.Noise(7, Envelope.Struck(0.0005, 0.003)), _ => 3000), velocity * 0.3f);
    }

    public static void Snare(SampleBuffer buffer, double start, float velocity, uint seed)
    {
        buffer.Add(start, 0.2, Voices.Tone(Voices.Glide(240, 180, 0.05), Waveform.Triangle, Envelope.Struck(0.001, 0.03)), velocity * 0.5f);
        buffer.Add(start, 0.25, Voices.HighPass(Voices.Noise(seed, Envelope.Struck(0.001, 0.045)), 1500), velocity * 0.6f);
    }

    public static void Hat(SampleBuffer buffer, double start, float velocity, uint seed, bool open = false)
    {
        var noise = Voices.Noise(seed, Envelope.Struck(0.0005, open ? 0.06 : 0.012));
        buffer.Add(start, open ? 0.4 : 0.08, Voices.HighPass(Voices.HighPass(noise, 6000), 6000), velocity);
    }

    /// <summary>Fades a voice out over its last tenth, so a note cut at its length ends without a click.</summary>
    private static Func<double, float> Fade(Func<double, float> voice, double length) =>
        t => voice(t) * (float)Math.Clamp((length - t) / (length * 0.1), 0.0, 1.0);
}
