/*
 * Checks AudioSource together with the AudioSystem that mixes what sources play. Clips hold one
 * constant level, so a single mixed sample shows which sounds are active and at what volume.
 * Sounds move on in one of two ways: without an output device by the host's steps, and with one
 * only by calls to Mix. Tests that read samples call Mix directly, and those about duration step
 * the host in 0.1 s frames.
 */
using Platform.Audio;
using Platform.Tests.Core;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// The order of these fields matters: the host is created before the current audio system is
    /// read and before the source is added.
    /// </summary>
    readonly TestHost host = new();
    readonly AudioSystem audio = AudioSystem.Current;
    readonly AudioSource source = new SceneObject("speaker").AddComponent<AudioSource>();

    public void Dispose() => host.Dispose();

    /// <summary>A clip holding one level throughout, so a mixed sample tells which clips sound and how loud.</summary>
    static AudioClip Level(float value, float seconds = 1f, int rate = AudioSystem.OutputSampleRate) =>
        new($"level {value}", rate, Enumerable.Repeat(value, (int)(seconds * rate)).ToArray());

    /// <summary>
    /// Not a mere look: each call also moves the playing sounds on by one output sample.
    /// </summary>
    float MixOne()
    {
        Span<float> block = stackalloc float[1];
        audio.Mix(block);
        return block[0];
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_playing_clip()
    {
        source.Clip = Level(0.3f);
        source.Play();
        source.PlayOneShot(Level(0.1f, seconds: 0.01f));
        source.PlayOneShot(Level(0.2f));
        // The three levels add up: 0.3 + 0.1 + 0.2 = 0.6. Once the short one has ended, 0.5
        // remains, and the one-shot count is 1 because the source's own clip is not part of it.
        Assert.Equal(0.6f, MixOne(), 5);

        audio.Mix(new float[441]); // the short one-shot ends within this block
        Assert.Equal(0.5f, MixOne(), 5);
        Assert.Equal(1, audio.PlayingOneShotCount);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The factors multiply, so level 0.4 at volume 0.5, scale 0.5 and -6.0206 dB (gain 0.5) gives
    /// 0.05. The source volume is held at 1, and a group below the mixer's floor contributes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0.4f)]
    [InlineData(0.5f, 1f, 0f, 0.2f)]
    [InlineData(0.5f, 0.5f, 0f, 0.1f)]
    [InlineData(1f, 1f, -6.0206f, 0.2f)]
    [InlineData(0.5f, 0.5f, -6.0206f, 0.05f)]
    [InlineData(1f, 1f, -100f, 0f)]
    [InlineData(2f, 1f, 0f, 0.4f)]  // a source is never louder than 1
    [InlineData(1f, -1f, 0f, 0f)]   // a negative scale is silence
    public void A_one_shot_is_scaled_by_its_volume_scale_the_source_volume_and_its_group(float volume, float scale,
        float groupDecibels, float expected)
    {
        var mixer = new AudioMixer("Main");
        var group = mixer.AddGroup("Sounds");
        mixer.ExposeVolume("SoundVolume", group);
        mixer.SetFloat("SoundVolume", groupDecibels);
        source.OutputAudioMixerGroup = group;
        source.Volume = volume;
        source.PlayOneShot(Level(0.4f), scale);
        Assert.Equal(expected, MixOne(), 4);
    }

    [Fact]
    public void Without_a_device_sounds_run_their_length_in_real_time_silently()
    {
        source.Clip = Level(0.5f, seconds: 0.25f);
        source.Play();
        source.PlayOneShot(Level(0.5f, seconds: 0.15f));
        Clock.TimeScale = 0f; // sound does not stop for a paused game

        // Each step moves sound on by 0.1 s although the time scale is 0. The 0.15 s one-shot is
        // therefore gone after the second step and the 0.25 s clip after the third.
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
        Assert.Equal(1, audio.PlayingOneShotCount);
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0, audio.PlayingOneShotCount);
        host.Step();
        Assert.False(source.IsPlaying);
        // Running without a device is a normal state and must not fill the log.
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_a_slower_rate_clip_lasts_its_own_length()
    {
        source.Clip = Level(0.5f, seconds: 0.15f);
        source.Loop = true;
        source.Play();
        var slow = new SceneObject("slow").AddComponent<AudioSource>();
        // At half of 44100 this clip has about 5512 samples. Read at 44100 they would be over in
        // 0.125 s, before the check after two steps.
        slow.Clip = Level(0.5f, seconds: 0.25f, rate: 22050);
        slow.Play();

        host.Steps(2);
        Assert.True(source.IsPlaying);
        // After 0.2 s the 0.15 s loop has wrapped, and Time reports the place within the clip,
        // 0.05.
        Assert.Equal(0.05f, source.Time, 3);
        Assert.True(slow.IsPlaying);
        host.Step();
        Assert.False(slow.IsPlaying);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void With_a_device_only_the_mix_moves_sounds_on()
    {
        // From here the steps must leave sounds alone, or they would move on twice, once per frame
        // and once per mix. Five frames are far longer than the 0.01 s clip, yet it still plays.
        audio.HasOutput = true;
        source.Clip = Level(0.5f, seconds: 0.01f);
        source.Play();
        host.Steps(5);
        Assert.True(source.IsPlaying);

        audio.Mix(new float[441]);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, MixOne());
    }

    [Fact]
    public void Changing_the_clip_stopping_or_switching_off_silences_the_source()
    {
        source.Clip = Level(0.5f);
        source.Play();
        // Assigning another clip stops the source; the new one needs its own Play.
        source.Clip = Level(0.25f);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(Level(0.1f));
        // Stop silences the one-shots as well as the clip, hence a mix of exactly 0.
        source.Stop();
        Assert.Equal(0f, MixOne());

        source.Play();
        source.PlayOneShot(Level(0.1f));
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.PlayingOneShotCount);

        // On a switched-off object both calls are refused, and each leaves its own warning, which
        // makes the two counted below.
        source.Play();
        source.PlayOneShot(Level(0.1f));
        Assert.Equal(0f, MixOne());
        Assert.Equal(2, host.EntriesAt(LogLevel.Warning).Count(e => e.Message.Contains("'speaker' is switched off")));
    }

    [Fact]
    public void A_destroyed_source_stops_what_it_played()
    {
        source.Clip = Level(0.5f);
        source.Play();
        source.PlayOneShot(Level(0.1f));
        SceneObject.Destroy(source.SceneObject);
        // The step lets the destruction take effect before the counts are read.
        host.Step();
        Assert.Equal(0, audio.PlayingClipCount);
        Assert.Equal(0f, MixOne());
    }

    [Fact]
    public void Beyond_the_one_shot_limit_the_oldest_one_shot_gives_way()
    {
        // The oldest sound is by far the loudest. If it were kept and a quiet one dropped, the mix
        // would be about 0.5 too high.
        source.PlayOneShot(Level(0.5f));
        for (int i = 0; i < AudioSystem.MaxOneShots; i++)
            source.PlayOneShot(Level(0.001f));
        Assert.Equal(AudioSystem.MaxOneShots, audio.PlayingOneShotCount);
        Assert.Equal(AudioSystem.MaxOneShots * 0.001f, MixOne(), 4);
    }

    [Fact]
    public void A_loud_mix_is_bent_below_full_scale_and_a_quiet_one_passes_unchanged()
    {
        source.PlayOneShot(Level(0.7f));
        Assert.Equal(0.7f, MixOne(), 5);

        var previous = 0.7f;
        // The raw sum climbs to 9 * 0.7 = 6.3. The output may never fall as sounds are added nor
        // pass 1, and it has to end close to full scale.
        for (int i = 0; i < 8; i++)
        {
            source.PlayOneShot(Level(0.7f));
            var mixed = MixOne();
            Assert.InRange(mixed, previous, 1f);
            previous = mixed;
        }

        Assert.True(previous > 0.99f);
    }

    [Fact]
    public void Clips_refuse_samples_that_would_break_the_mix()
    {
        // Bad samples are caught when the clip is built, so the mixing loop need not test for
        // them.
        Assert.Throws<ArgumentException>(() => new AudioClip("nan", 44100, [0f, float.NaN]));
        Assert.Throws<ArgumentException>(() => new AudioClip("loud", 44100, [1.5f]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("rate", 0, [0f]));
        Assert.Throws<ArgumentException>(() => source.Volume = float.NaN);
        Assert.Throws<ArgumentException>(() => source.PlayOneShot(Level(0.1f), float.NaN));
        // Length is samples divided by rate: 4000 / 8000 = 0.5 s.
        Assert.Equal(0.5f, new AudioClip("half", 8000, new float[4000]).Length);
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing_once_warm()
    {
        // The clips and the block are made before measuring, so their own memory is not counted.
        var clip = Level(0.01f, seconds: 0.05f);
        var slow = Level(0.01f, seconds: 0.05f, rate: 22050);
        var block = new float[512];
        source.Clip = Level(0.01f);
        source.Loop = true;
        source.Play();
        // Returns the bytes allocated on this thread over 200 mixes, so work on other threads does
        // not disturb the figure.
        long Round()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                // Alternates between a clip at the output rate and one that has to be resampled,
                // so both kinds are measured. The clips are short, so one-shots keep ending and
                // starting during the round.
                source.PlayOneShot(i % 2 == 0 ? clip : slow, 0.5f);
                audio.Mix(block);
                // Restarts the looping clip four times per round, at 0, 50, 100 and 150, to
                // include Play in the measurement.
                if (i % 50 == 0) source.Play();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first round is thrown away, as compiling the code and first-use setup may allocate.
        Round();
        // The runtime may allocate once on this thread while it recompiles the loop; mixing that allocates does so
        // in every round.
        Assert.Equal(0, Math.Min(Round(), Round()));
    }
}
