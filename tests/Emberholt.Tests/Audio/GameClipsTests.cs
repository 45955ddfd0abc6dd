using Emberholt.Audio;
using Platform.Audio;

namespace Emberholt.Tests.Audio;

public sealed class GameClipsTests
{
    public static TheoryData<string> Keys => new(GameClips.Keys);

    /// <summary>Renders each clip as the game would play it and checks what a listener would notice first.</summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_clip_is_audible_unclipped_centred_and_of_its_kind_s_length(string key)
    {
        AudioClip clip = GameClips.Get(key);
        ReadOnlySpan<float> samples = clip.Samples;
        bool music = key.StartsWith("music/", StringComparison.Ordinal);

        Assert.Equal(AudioSystem.OutputSampleRate, clip.SampleRate);
        if (music) Assert.InRange(clip.Length, 30f, 60f);
        else Assert.InRange(clip.Length, 0.04f, 2.5f);

        double sum = 0, squares = 0;
        float peak = 0f;
        foreach (float sample in samples)
        {
            sum += sample;
            squares += sample * sample;
            peak = Math.Max(peak, Math.Abs(sample));
        }

        double rms = Math.Sqrt(squares / samples.Length);
        Assert.True(rms > (music ? 0.05 : 0.02), $"{key} is nearly silent (RMS {rms:0.0000})");
        Assert.InRange(peak, 0.3f, 0.9f);
        // A clipped sound sits at its peak for a run of samples; a clean one touches it once or twice.
        int atPeak = 0;
        foreach (float sample in samples)
        {
            if (Math.Abs(sample) >= peak * 0.999f) atPeak++;
        }

        Assert.True(atPeak <= 4, $"{key} is flat-topped: {atPeak} samples at its peak");
        Assert.True(Math.Abs(sum / samples.Length) < 0.02, $"{key} is off centre (mean {sum / samples.Length:0.0000})");
        if (music)
        {
            // A loop comes round without a click.
            Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.05f, $"{key} jumps where it loops");
        }
        else
        {
            Assert.True(Math.Abs(samples[^1]) < 0.02f, $"{key} ends with a click ({samples[^1]:0.000})");
        }
    }
}
