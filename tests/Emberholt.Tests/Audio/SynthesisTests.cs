/*
 * Pins down the arithmetic behind the generated sounds: note names to MIDI numbers, melody text to
 * timed steps, and a sample buffer to a finished loop or clip. The tests call Melody and
 * SampleBuffer directly and share no state.
 */
using Emberholt.Audio;

namespace Emberholt.Tests.Audio;

public sealed class SynthesisTests
{
    /// <summary>
    /// C4 is 60 and an octave is 12, so C#5 is 60 + 12 + 1 = 73 and Bb3 is 48 + 11 - 1 = 58.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("F#2", 42)]
    [InlineData("B1", 35)]
    [InlineData("C-1", 0)]
    public void Note_names_give_their_midi_numbers(string name, int expected) => Assert.Equal(expected, Melody.Note(name));

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("c4")]
    [InlineData("C#x")]
    [InlineData("")]
    public void Other_note_names_are_refused(string name) => Assert.Throws<FormatException>(() => Melody.Note(name));

    [Fact]
    public void A_melody_lays_its_notes_and_rests_end_to_end()
    {
        // A step holds note, start and length: the rest (null) starts at 3, where E5 ends, and
        // lasts 1, so C5 starts at 4.
        Assert.Equal(
            [new Melody.Step(76, 0, 3), new Melody.Step(null, 3, 1), new Melody.Step(72, 4, 2)],
            Melody.Parse("E5:3  -:1 C5:2"));
        Assert.Throws<FormatException>(() => Melody.Parse("E5:3 C5"));
        Assert.Throws<FormatException>(() => Melody.Parse("E5:0"));
    }

    [Fact]
    public void A_loop_carries_what_rings_past_its_end_round_to_its_start()
    {
        var buffer = new SampleBuffer(1.5);
        buffer.Add(0.9, 0.3, _ => 0.5f); // rings from 0.9 s to 1.2 s, past a 1 s loop
        var clip = buffer.ToLoop("loop", 0.5f, 1.0);

        Assert.Equal(1f, clip.Length, 3);
        Assert.Equal(0.5f, clip.Samples[SampleBuffer.IndexOf(0.95)]);
        // 0.1 s in the loop is 1.1 s in the buffer, still within the ring. The peak asked for is
        // the samples' own 0.5, so scaling changes nothing.
        Assert.Equal(0.5f, clip.Samples[SampleBuffer.IndexOf(0.1)]);
        Assert.Equal(0f, clip.Samples[SampleBuffer.IndexOf(0.5)]);
    }

    [Fact]
    public void A_finished_sound_is_scaled_to_its_peak_and_fades_out_at_its_end()
    {
        var buffer = new SampleBuffer(0.1);
        buffer.Add(0, 0.1, t => t < 0.05 ? 2f : -4f);
        var clip = buffer.ToClip("loud", 0.8f);

        // The largest sample by size, 4, is brought to 0.8, a factor of 0.2, so 2 becomes 0.4 and
        // -4 becomes -0.8.
        Assert.Equal(0.4f, clip.Samples[0], 5);
        Assert.Equal(-0.8f, clip.Samples[SampleBuffer.IndexOf(0.08)], 5);
        Assert.Equal(0f, clip.Samples[^1]);
    }
}
