using Platform.Audio;

namespace Emberholt.Audio;

/// <summary>What each weapon sounds like when it fires. Kept short and soft: weapons fire on their own, many times a minute.</summary>
internal static class WeaponSounds
{
    /// <summary>A bright "pew": a square wave diving in pitch through a closing filter.</summary>
    public static AudioClip LaserGunFire()
    {
        var sound = new SampleBuffer(0.18);
        var pew = Voices.Tone(Voices.Glide(1700, 420, 0.12), Waveform.Square, Envelope.Struck(0.002, 0.035));
        sound.Add(0, 0.18, Voices.LowPass(pew, Voices.Glide(7000, 900, 0.12), resonance: 0.4f));
        sound.Add(0, 0.1, Voices.Tone(Voices.Glide(3400, 840, 0.1), Waveform.Sine, Envelope.Struck(0.001, 0.02)), 0.3f);
        return sound.ToClip("LaserGunFire", 0.8f);
    }

    /// <summary>A charged slug: a quick rising whine, then a crack with a deep thump and a metallic ring.</summary>
    public static AudioClip RailgunFire()
    {
        var sound = new SampleBuffer(0.5);
        sound.Add(0, 0.06, Voices.Tone(Voices.Glide(600, 2400, 0.06), Waveform.Saw, new Envelope(0.05, 0.01)), 0.2f);
        var crack = Voices.HighPass(Voices.Noise(11, Envelope.Struck(0.001, 0.025)), 1800);
        sound.Add(0.05, 0.2, crack, 0.9f);
        sound.Add(0.05, 0.45, Voices.Tone(Voices.Glide(220, 48, 0.25), Waveform.Sine, Envelope.Struck(0.002, 0.08)), 0.9f);
        sound.Add(0.05, 0.45, Voices.Tone(2093, Waveform.Sine, Envelope.Struck(0.001, 0.07)), 0.12f);
        sound.Add(0.05, 0.45, Voices.Tone(2217, Waveform.Sine, Envelope.Struck(0.001, 0.06)), 0.1f);
        return sound.ToClip("RailgunFire", 0.85f);
    }

    /// <summary>A blade flung through the air: a rising "shing" of filtered noise and a small high ting.</summary>
    public static AudioClip ScalpelFire()
    {
        var sound = new SampleBuffer(0.2);
        var swish = Voices.BandPass(Voices.Noise(23, new Envelope(0.03, 0.1)), Voices.Glide(1800, 6500, 0.13), 0.6f);
        sound.Add(0, 0.2, swish);
        sound.Add(0.02, 0.18, Voices.Tone(3520, Waveform.Sine, Envelope.Struck(0.001, 0.03)), 0.15f);
        return sound.ToClip("ScalpelFire", 0.7f);
    }

    /// <summary>An apple lobbed: a soft whoosh and a low pop as it leaves the hand.</summary>
    public static AudioClip AppleThrow()
    {
        var sound = new SampleBuffer(0.26);
        var whoosh = Voices.LowPass(Voices.Noise(31, new Envelope(0.07, 0.15)), Voices.Glide(700, 1600, 0.2), 0.3f);
        sound.Add(0, 0.26, whoosh);
        sound.Add(0, 0.1, Voices.Tone(Voices.Glide(330, 180, 0.06), Waveform.Sine, Envelope.Struck(0.002, 0.02)), 0.6f);
        return sound.ToClip("AppleThrow", 0.65f);
    }

    /// <summary>Dynamite going off: a noise blast whose filter closes down into a rumble, on a falling sub thump.</summary>
    public static AudioClip DynamiteExplosion()
    {
        var sound = new SampleBuffer(1.1);
        var blast = Voices.LowPass(Voices.Noise(41, Envelope.Struck(0.003, 0.18)), Voices.Glide(3500, 160, 0.6), 0.2f);
        sound.Add(0, 1.1, blast);
        sound.Add(0, 0.9, Voices.Tone(Voices.Glide(130, 38, 0.5), Waveform.Sine, Envelope.Struck(0.004, 0.16)), 0.9f);
        sound.Add(0, 0.05, Voices.HighPass(Voices.Noise(43, Envelope.Struck(0.0005, 0.008)), 2500), 0.6f);
        sound.FadeOut(0.05);
        return sound.ToClip("DynamiteExplosion", 0.9f);
    }

    /// <summary>A molotov bursting: glass breaking into bright tings, then flames catching with a crackle.</summary>
    public static AudioClip MolotovBurst()
    {
        var sound = new SampleBuffer(0.9);
        sound.Add(0, 0.08, Voices.HighPass(Voices.Noise(51, Envelope.Struck(0.0005, 0.015)), 3000), 0.7f);
        double[] tings = [3950, 5270, 4480, 6120, 3310];
        for (int i = 0; i < tings.Length; i++)
            sound.Add(0.004 + i * 0.017, 0.2, Voices.Tone(tings[i], Waveform.Sine, Envelope.Struck(0.0005, 0.025 + i * 0.005)), 0.12f);
        var flames = Voices.LowPass(Voices.Noise(53, new Envelope(0.12, 0.6)), Voices.Glide(500, 2200, 0.3), 0.25f);
        sound.Add(0.05, 0.85, flames, 0.8f);
        sound.Add(0.08, 0.8, Voices.HighPass(Voices.Crackle(57, 40, new Envelope(0.05, 0.6)), 1200), 0.35f);
        sound.FadeOut(0.04);
        return sound.ToClip("MolotovBurst", 0.75f);
    }

    /// <summary>An orb sent out: a soft shimmering chord with a slight vibrato.</summary>
    public static AudioClip OrbFire()
    {
        var sound = new SampleBuffer(0.45);
        double[] chord = [880, 1318.5, 1760];
        for (int i = 0; i < chord.Length; i++)
            sound.Add(i * 0.02, 0.42, Voices.Tone(Voices.Vibrato(chord[i], 7 + i, 0.15), Waveform.Sine, new Envelope(0.03, 0.38)), 0.4f);
        sound.Add(0, 0.3, Voices.Tone(Voices.Glide(440, 880, 0.2), Waveform.Triangle, new Envelope(0.02, 0.25)), 0.2f);
        return sound.ToClip("OrbFire", 0.6f);
    }

    /// <summary>A radiation aura pulsing: a low swelling hum with the ticks of a counter.</summary>
    public static AudioClip RadiationPulse()
    {
        var sound = new SampleBuffer(0.6);
        var hum = Voices.LowPass(Voices.Tone(110, Waveform.Saw, new Envelope(0.2, 0.35)), _ => 520, 0.5f);
        sound.Add(0, 0.6, hum);
        sound.Add(0, 0.6, Voices.Tone(55, Waveform.Sine, new Envelope(0.2, 0.35)), 0.6f);
        sound.Add(0.05, 0.5, Voices.HighPass(Voices.Crackle(61, 28, new Envelope(0.05, 0.4)), 2000), 0.4f);
        sound.FadeOut(0.03);
        return sound.ToClip("RadiationPulse", 0.6f);
    }

    /// <summary>A whip: a swish rising fast into a sharp crack.</summary>
    public static AudioClip WhipCrack()
    {
        var sound = new SampleBuffer(0.3);
        var swish = Voices.BandPass(Voices.Noise(71, new Envelope(0.09, 0.02)), Voices.Glide(600, 4000, 0.1), 0.5f);
        sound.Add(0, 0.14, swish, 0.6f);
        sound.Add(0.1, 0.15, Voices.HighPass(Voices.Noise(73, Envelope.Struck(0.0003, 0.012)), 1500), 1f);
        sound.Add(0.1, 0.05, Voices.Tone(Voices.Glide(2400, 900, 0.03), Waveform.Triangle, Envelope.Struck(0.0003, 0.008)), 0.5f);
        return sound.ToClip("WhipCrack", 0.8f);
    }
}
