namespace Emberholt.Audio;

/// <summary>
/// Loudness over a note's life, in seconds. Held notes rise over <see cref="Attack"/>, fall over <see cref="Decay"/> to
/// <see cref="Sustain"/> while held, then fade out over <see cref="Release"/>; with no sustain a note rises and falls
/// to silence over its decay. A <see cref="Struck"/> sound falls away exponentially instead, like a plucked or hit thing.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, float Sustain = 0f, double Release = 0d)
{
    /// <summary>Struck sounds fade to exact silence after this many decay time constants.</summary>
    private const double StruckLength = 5.0;

    private bool Exponential { get; init; }

    /// <summary>A short rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Struck(double attack, double decay) => new(attack, decay) { Exponential = true };

    /// <summary>Seconds the note sounds when held for <paramref name="held"/>.</summary>
    public double Length(double held) =>
        Exponential ? Attack + Decay * StruckLength : Sustain > 0f ? held + Release : Attack + Decay;

    public float At(double time, double held)
    {
        if (time < 0d) return 0f;
        if (Exponential)
        {
            if (time < Attack) return (float)(time / Attack);
            double after = (time - Attack) / Decay;
            return after >= StruckLength ? 0f : MathF.Exp((float)-after) * (float)(1.0 - after / StruckLength);
        }

        if (Sustain <= 0f || time <= held) return Level(time);
        double released = time - held;
        return released >= Release ? 0f : Level(held) * (float)(1.0 - released / Release);
    }

    private float Level(double time)
    {
        if (time < Attack) return (float)(time / Attack);
        if (time < Attack + Decay) return 1f - (1f - Sustain) * (float)((time - Attack) / Decay);
        return Sustain;
    }
}
