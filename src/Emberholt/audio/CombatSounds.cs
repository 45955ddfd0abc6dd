using Platform.Audio;

namespace Emberholt.Audio;

/// <summary>Hits, deaths, the player's hurt and a boss's arrival.</summary>
internal static class CombatSounds
{
    /// <summary>A weapon landing: a short soft thud with a dull transient. Hits come often, so they stay small.</summary>
    public static AudioClip Hit(string name, double pitch, uint seed)
    {
        var sound = new SampleBuffer(0.13);
        sound.Add(0, 0.13, Voices.Tone(Voices.Glide(190 * pitch, 85 * pitch, 0.08), Waveform.Sine, Envelope.Struck(0.001, 0.025)));
        sound.Add(0, 0.04, Voices.LowPass(Voices.Noise(seed, Envelope.Struck(0.0005, 0.008)), _ => 2400 * pitch), 0.6f);
        return sound.ToClip(name, 0.7f);
    }

    /// <summary>An enemy bursting: a squelchy filtered noise falling away over a dropping tone.</summary>
    public static AudioClip EnemyDeath(string name, double pitch, uint seed)
    {
        var sound = new SampleBuffer(0.38);
        var splat = Voices.LowPass(Voices.Noise(seed, Envelope.Struck(0.002, 0.06)), Voices.Glide(2600 * pitch, 250, 0.25), 0.55f);
        sound.Add(0, 0.38, splat);
        var drop = Voices.Tone(Voices.Glide(420 * pitch, 70 * pitch, 0.25), Waveform.Triangle, Envelope.Struck(0.003, 0.07));
        sound.Add(0, 0.38, drop, 0.7f);
        return sound.ToClip(name, 0.75f);
    }

    /// <summary>The player taking a hit: a low grunting buzz, clearly not an enemy's sound.</summary>
    public static AudioClip PlayerHurt()
    {
        var sound = new SampleBuffer(0.25);
        var grunt = Voices.Tone(Voices.Glide(240, 150, 0.18), Waveform.Square, new Envelope(0.005, 0.2));
        sound.Add(0, 0.25, Voices.LowPass(grunt, _ => 1100, 0.3f));
        sound.Add(0, 0.05, Voices.LowPass(Voices.Noise(81, Envelope.Struck(0.001, 0.01)), _ => 3000), 0.5f);
        return sound.ToClip("PlayerHurt", 0.75f);
    }

    /// <summary>A boss arrives: a drum hit and a deep brass swell that leans into a dark chord and fades.</summary>
    public static AudioClip BossArrival()
    {
        var sound = new SampleBuffer(2.4);
        sound.Add(0, 1.0, Voices.Tone(Voices.Glide(110, 36, 0.4), Waveform.Sine, Envelope.Struck(0.003, 0.25)));
        sound.Add(0, 0.6, Voices.LowPass(Voices.Noise(91, Envelope.Struck(0.002, 0.08)), Voices.Glide(2000, 200, 0.3)), 0.5f);
        double[] chord = [Voices.Hz(33), Voices.Hz(40), Voices.Hz(45), Voices.Hz(46)]; // A1 E2 A2 and a clashing Bb2
        for (int i = 0; i < chord.Length; i++)
        {
            var horn = Voices.Tone(Voices.Vibrato(chord[i], 4.5, 0.08), Waveform.Saw, new Envelope(0.35, 0.3, 0.8f, 0.9), held: 1.1);
            sound.Add(0.08, 2.3, Voices.LowPass(horn, t => 200 + 900 * Math.Min(1.0, t / 0.6), 0.2f), i == 3 ? 0.25f : 0.45f);
        }

        sound.FadeOut(0.1);
        return sound.ToClip("BossArrival", 0.85f);
    }
}
