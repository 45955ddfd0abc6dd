using Platform.Audio;

namespace Emberholt.Audio;

/// <summary>Rewards: experience gems, coins and the level-up.</summary>
internal static class PickupSounds
{
    /// <summary>A gem: two quick high blips, a fifth apart. Gems come in showers, so it is tiny.</summary>
    public static AudioClip GemPickup()
    {
        var sound = new SampleBuffer(0.16);
        sound.Add(0, 0.08, Voices.Tone(Voices.Hz(84), Waveform.Triangle, Envelope.Struck(0.002, 0.018)));
        sound.Add(0.045, 0.11, Voices.Tone(Voices.Hz(91), Waveform.Triangle, Envelope.Struck(0.002, 0.025)));
        sound.Add(0.045, 0.11, Voices.Tone(Voices.Hz(103), Waveform.Sine, Envelope.Struck(0.001, 0.015)), 0.2f);
        return sound.ToClip("GemPickup", 0.6f);
    }

    /// <summary>A coin: a bright two-note "ding-ding", the second ringing on.</summary>
    public static AudioClip Coin()
    {
        var sound = new SampleBuffer(0.42);
        var first = Voices.LowPass(Voices.Tone(Voices.Hz(83), Waveform.Square, Envelope.Struck(0.001, 0.03)), _ => 5000);
        sound.Add(0, 0.07, first, 0.7f);
        var second = Voices.LowPass(Voices.Tone(Voices.Hz(88), Waveform.Square, Envelope.Struck(0.001, 0.07)), _ => 5000);
        sound.Add(0.07, 0.35, second, 0.7f);
        sound.Add(0.07, 0.35, Voices.Tone(Voices.Hz(100), Waveform.Sine, Envelope.Struck(0.001, 0.06)), 0.2f);
        return sound.ToClip("Coin", 0.65f);
    }

    /// <summary>A level-up: a rising major arpeggio that lands on a shimmering chord.</summary>
    public static AudioClip LevelUp()
    {
        var sound = new SampleBuffer(1.2);
        int[] arpeggio = [72, 76, 79, 84];
        for (int i = 0; i < arpeggio.Length; i++)
        {
            double start = i * 0.075;
            sound.Add(start, 0.5, Voices.Tone(Voices.Hz(arpeggio[i]), Waveform.Triangle, Envelope.Struck(0.003, 0.09)), 0.6f);
            sound.Add(start, 0.5, Voices.Tone(Voices.Hz(arpeggio[i] + 12), Waveform.Sine, Envelope.Struck(0.002, 0.05)), 0.2f);
        }

        foreach (int note in new[] { 76, 79, 84, 88 })
            sound.Add(0.3, 0.9, Voices.Tone(Voices.Vibrato(Voices.Hz(note), 6, 0.1), Waveform.Sine, Envelope.Struck(0.01, 0.18)), 0.3f);
        sound.Echo(0.11, 0.3f, 0.4f);
        sound.FadeOut(0.05);
        return sound.ToClip("LevelUp", 0.75f);
    }
}
