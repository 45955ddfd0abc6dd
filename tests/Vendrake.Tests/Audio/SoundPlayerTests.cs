/*
 * Checks the sound player: which sound and variant a call picks, when its clip is loaded, how
 * delays run, and which plays are dropped by a voice limit or a minimum interval. Each test builds
 * a SoundList whose clips have constant levels, plays from it and reads the mix, where overlapping
 * sounds add up, or the count of one-shots still sounding. A clip has to be loaded before it can
 * be heard, so tests either load it first with rig.Loaded or step the rig after the first play.
 */
using Platform;
using Platform.Audio;
using Vendrake.Audio;

namespace Vendrake.Tests.Audio;

public sealed class SoundPlayerTests : IDisposable
{
    readonly AudioRig rig = new();
    readonly SoundIdentifier coin = new(), hit = new(), unused = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The expected level is the clip's level times the variant's volume, here 0.1 × 0.5 = 0.05.
    /// The other rows must give silence without logging a warning or an error.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05f)]   // one variant at volume 0.5
    [InlineData(1, 0f)]      // no variants
    [InlineData(2, 0f)]      // a variant without a clip
    [InlineData(3, 0f)]      // past the end
    [InlineData(-1, 0f)]
    public void By_index_only_a_listed_sound_with_a_clip_plays(int index, float expected)
    {
        var list = new SoundList
        {
            Sounds =
            [
                AudioRig.Sound(coin, (rig.Clip("coin", 0.1f), 0.5f)),
                AudioRig.Sound(hit),
                AudioRig.Sound(unused, (new AudioClipReference(""), 1f)),
            ],
        };
        var player = rig.SoundPlayer(list);
        // Without this, the first play would only start the load, and index 0 would be silent as
        // well.
        rig.Loaded(new AudioClipReference("coin"));

        player.Play(index);
        Assert.Equal(expected, rig.MixOne(), 5);
        Assert.Equal(0, rig.Core.CountLog(LogLevel.Error) + rig.Core.CountLog(LogLevel.Warning));
    }

    [Fact]
    public void By_identifier_the_first_sound_listed_under_it_plays_and_other_identifiers_play_nothing()
    {
        var list = new SoundList
        {
            Sounds =
            [
                AudioRig.Sound(coin, (rig.Clip("coin", 0.1f), 1f)),
                AudioRig.Sound(coin, (rig.Clip("other coin", 0.3f), 1f)),
                AudioRig.Sound(null, (rig.Clip("anonymous", 0.3f), 1f)),
            ],
        };
        var player = rig.SoundPlayer(list);
        player.Play(coin);
        player.Play(unused);
        player.Play((SoundIdentifier?)null);
        // Lets the load finish. A level of 0.1 then shows that neither the second coin sound nor
        // the one listed under null, both at 0.3, was played.
        rig.Step();
        Assert.Equal(0.1f, rig.MixOne(), 5);
        // A player without a list must accept a call and do nothing.
        Assert.Null(Record.Exception(() => rig.SoundPlayer(null).Play(coin)));
    }

    [Fact]
    public void A_clip_is_loaded_at_its_first_play_and_sounds_at_once_from_then_on()
    {
        var player = rig.SoundPlayer(new SoundList { Sounds = [AudioRig.Sound(coin, (rig.Clip("coin", 0.1f), 1f))] });
        player.Play(coin);
        // The first play is silent in its own frame, as the clip is still loading; it is heard
        // after the next step without another call.
        Assert.Equal(0f, rig.MixOne());
        rig.Step();
        Assert.Equal(0.1f, rig.MixOne(), 5);

        player.Play(coin);
        Assert.Equal(0.2f, rig.MixOne(), 5); // the two plays overlap
    }

    [Fact]
    public void Each_of_three_variants_is_picked_about_as_often()
    {
        // The three levels differ, so the mix tells which variant was picked.
        var list = new SoundList
        {
            Sounds = [AudioRig.Sound(hit, (rig.Clip("a", 0.1f), 1f), (rig.Clip("b", 0.2f), 1f), (rig.Clip("c", 0.4f), 1f))],
        };
        var player = rig.SoundPlayer(list);
        // All clips are loaded first, so that no round is silent while it waits for a load.
        foreach (var key in new[] { "a", "b", "c" }) rig.Library.LoadAsync(key);
        rig.Step();

        var counts = new Dictionary<float, int>();
        for (int i = 0; i < 3000; i++)
        {
            player.Play(hit);
            // Rounded so that small float differences do not split one variant over several keys.
            var level = MathF.Round(rig.MixOne(), 2);
            counts[level] = counts.GetValueOrDefault(level) + 1;
            // Without the stop, the one-shots of earlier rounds would add to the next level.
            player.AudioSource!.Stop();
        }

        Assert.Equal([0.1f, 0.2f, 0.4f], counts.Keys.Order());
        // A fair pick gives about 1000 of 3000 to each variant, with a standard deviation near 26.
        // The band of 150 either way is over five times that, so chance should hardly ever fail
        // the test.
        Assert.All(counts.Values, count => Assert.InRange(count, 850, 1150));
    }

    [Fact]
    public void A_variant_whose_clip_fails_to_load_is_skipped()
    {
        var player = rig.SoundPlayer(new SoundList { Sounds = [AudioRig.Sound(coin, (new AudioClipReference("missing"), 1f))] });
        player.Play(coin);
        // The load must have failed before the second play, which then meets a clip known to be
        // bad. One error in all shows that the second play does not report it again.
        rig.Step(2);
        player.Play(coin);
        rig.Step();
        Assert.Equal(0f, rig.MixOne());
        Assert.Equal(1, rig.Core.CountLog(LogLevel.Error));
    }

    [Fact]
    public void A_delayed_play_waits_game_time_and_stands_still_while_paused()
    {
        var player = rig.SoundPlayer(new SoundList { Sounds = [AudioRig.Sound(coin, (rig.Clip("coin", 0.1f), 1f))] });
        player.DefaultDelay = 0.5f;
        rig.Loaded(new AudioClipReference("coin"));

        // No delay is passed, so DefaultDelay applies: silent at 0.25 s, heard at 0.5 s.
        player.PlayDelayed(0);
        rig.StepSeconds(0.25f);
        Assert.Equal(0f, rig.MixOne());
        rig.StepSeconds(0.25f);
        Assert.Equal(0.1f, rig.MixOne(), 5);
        player.AudioSource!.Stop();

        Clock.TimeScale = 0f;
        player.PlayDelayed(0, 0.5f);
        // The two steps make 0.6 s, more than the delay, but at a time scale of zero none of it
        // counts.
        rig.StepSeconds(0.3f);
        rig.StepSeconds(0.3f);
        Assert.Equal(0f, rig.MixOne());
        Clock.TimeScale = 1f;
        // The full 0.5 s is still to run, and these two steps supply it.
        rig.StepSeconds(0.25f);
        rig.StepSeconds(0.25f);
        Assert.Equal(0.1f, rig.MixOne(), 5);
    }

    [Fact]
    public void With_no_device_a_sound_plays_silently_runs_its_length_and_raises_no_error()
    {
        var player = rig.SoundPlayer(new SoundList { Sounds = [AudioRig.Sound(coin, (rig.Clip("coin", 0.1f, seconds: 0.1f), 1f))] });
        player.Play(coin);
        rig.Step();
        // The one-shot is counted as playing even though no device puts it out, and must leave the
        // count when its 0.1 s are over.
        Assert.Equal(1, rig.Audio.PlayingOneShotCount);
        rig.Step(7);
        Assert.Equal(0, rig.Audio.PlayingOneShotCount);
        Assert.Empty(rig.Core.Log.Entries);
    }

    /// <summary>
    /// A zero voice limit or a zero interval means no limit, so all five plays of the first row
    /// sound. In the last row the plays at 0.1 and 0.2 keep the interval but find the one voice
    /// taken, and the play at 0.3 gets it once the 0.3 s clip has ended.
    /// </summary>
    public static TheoryData<int, float, float, float[], int> Limits => new()
    {
        // voice limit, minimum interval, clip seconds, play times (s), one-shots sounding after the last play
        { 0, 0f, 1f, [0f, 0f, 0f, 0f, 0f], 5 },
        { 2, 0f, 1f, [0f, 0f, 0f, 0f, 0f], 2 },
        { 2, 0f, 0.1f, [0f, 0f, 0f, 0.2f, 0.2f, 0.2f], 2 },      // the first two have ended: two new ones sound
        { 0, 0.1f, 1f, [0f, 0f, 0.05f, 0.1f, 0.15f, 0.2f], 3 }, // at 0, 0.1 and 0.2
        { 1, 0.1f, 0.3f, [0f, 0.1f, 0.2f, 0.3f], 1 },           // the one voice is free again at 0.3
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_sounds_voice_limit_and_minimum_interval_drop_the_plays_that_would_pile_up(
        int maxVoices, float minInterval, float clipSeconds, float[] times, int sounding)
    {
        var sound = AudioRig.Sound(hit, (rig.Clip("hit", 0.1f, clipSeconds), 1f));
        sound.MaxVoices = maxVoices;
        sound.MinInterval = minInterval;
        var player = rig.SoundPlayer(new SoundList { Sounds = [sound] });
        rig.Loaded(new AudioClipReference("hit"));

        // The play times are absolute, so each step covers only the difference from the last one.
        // Equal times give no step and fall in the same frame.
        var elapsed = 0f;
        foreach (var time in times)
        {
            if (time > elapsed)
            {
                rig.StepSeconds(time - elapsed);
                elapsed = time;
            }

            player.Play(hit);
        }

        Assert.Equal(sounding, rig.Audio.PlayingOneShotCount);
        // Dropping a play is normal and must leave no log entry.
        Assert.Empty(rig.Core.Log.Entries);
    }

    [Fact]
    public void Each_sound_has_its_own_voices_and_dropping_a_play_allocates_nothing()
    {
        var hits = AudioRig.Sound(hit, (rig.Clip("hit", 0.1f), 1f));
        hits.MaxVoices = 1;
        hits.MinInterval = 0.05f;
        var player = rig.SoundPlayer(new SoundList { Sounds = [hits, AudioRig.Sound(coin, (rig.Clip("coin", 0.2f), 1f))] });
        rig.Loaded(new AudioClipReference("hit"));
        rig.Loaded(new AudioClipReference("coin"));

        // The second hit is dropped by the limit of one voice, while the coin has voices of its
        // own. That leaves two one-shots.
        player.Play(hit);
        player.Play(hit);
        player.Play(coin);
        Assert.Equal(2, rig.Audio.PlayingOneShotCount);

        // Measures the bytes allocated on this thread by 10,000 plays. No frame is stepped, so the
        // first hit still holds its voice and each of these plays is dropped.
        long Round()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10_000; i++)
            {
                player.Play(hit);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The runtime may allocate once on this thread while it recompiles the loop; a drop that allocates does so
        // in every round.
        Assert.Equal(0, Math.Min(Round(), Round()));
        Assert.Equal(2, rig.Audio.PlayingOneShotCount);
    }
}
