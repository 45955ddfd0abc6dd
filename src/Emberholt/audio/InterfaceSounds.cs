using Platform.Audio;

namespace Emberholt.Audio;

/// <summary>Sounds of the menus and windows.</summary>
internal static class InterfaceSounds
{
    /// <summary>A button: a short, dry wooden tick.</summary>
    public static AudioClip ButtonClick()
    {
        var sound = new SampleBuffer(0.06);
        sound.Add(0, 0.06, Voices.Tone(Voices.Glide(1500, 900, 0.03), Waveform.Sine, Envelope.Struck(0.0005, 0.008)));
        sound.Add(0, 0.02, Voices.BandPass(Voices.Noise(101, Envelope.Struck(0.0002, 0.003)), _ => 3000, 0.4f), 0.5f);
        return sound.ToClip("ButtonClick", 0.55f);
    }
}
