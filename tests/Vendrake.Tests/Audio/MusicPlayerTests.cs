/*
 * Checks how the music player goes from one clip to another, frame by frame. A test sets up the
 * audio source, asks the player for a clip with Play and compares a trace of clip name, volume and
 * blending state with values worked out by hand. The constructor sets a two-second blend and a
 * V-shaped volume curve, so the first second lowers the old clip and the second one raises the new
 * clip. xUnit makes a new instance for each test, so each has its own rig, which Dispose releases.
 */
using Platform;
using Platform.Animation;
using Platform.Audio;
using Vendrake.Audio;

namespace Vendrake.Tests.Audio;

public sealed class MusicPlayerTests : IDisposable
{
    /// <summary>
    /// An eighth of the two-second blend: four frames reach the midpoint and eight reach the end.
    /// </summary>
    const float Frame = 0.25f;

    readonly AudioRig rig = new();
    readonly MusicPlayer player;
    readonly AudioSource source;
    readonly AudioClip calm = AudioRig.Level("calm", 0.1f);
    readonly AudioClip battle = AudioRig.Level("battle", 0.2f);

    public MusicPlayerTests()
    {
        player = rig.MusicPlayer(blendDuration: 2f);
        source = player.AudioSource!;
        // Straight lines between the keys, so every volume below can be worked out by hand.
        player.BlendVolumeCurve = new AnimationCurve(
            new Keyframe(0f, 1f, -2f, -2f), new Keyframe(0.5f, 0f, -2f, 2f), new Keyframe(1f, 1f, 2f, 2f));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Sets the source directly, not through the player, so no fade begins and the volume can start
    /// at a chosen value.
    /// </summary>
    void PlayingAt(AudioClip clip, float volume)
    {
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
    }

    /// <summary>Steps frames and notes, after each, the clip on the source and its volume.</summary>
    List<string> Trace(int frames)
    {
        // The state before the first step is noted too, so Trace(9) gives ten entries and Trace(0)
        // gives one.
        var trace = new List<string> { Describe() };
        for (int i = 0; i < frames; i++)
        {
            rig.StepSeconds(Frame);
            trace.Add(Describe());
        }

        return trace;
    }

    string Describe() =>
        $"{source.Clip?.Name ?? "none"}{(source.IsPlaying ? "" : " (stopped)")} {source.Volume:0.###}{(player.IsBlending ? "" : " done")}";

    [Fact]
    public void The_old_clip_fades_from_its_volume_the_clip_changes_at_the_midpoint_and_the_new_one_rises_even_while_paused()
    {
        PlayingAt(calm, 0.8f);
        // Game time stands still, yet the fade must go on. After one frame the curve gives 1 - 2 ×
        // 0.125 = 0.75, and 0.8 × 0.75 = 0.6.
        Clock.TimeScale = 0f;
        player.Play(battle);

        Assert.Equal(
        [
            "calm 0.8", "calm 0.6", "calm 0.4", "calm 0.2", "calm 0",
            "battle 0.25", "battle 0.5", "battle 0.75", "battle 1", "battle 1 done",
        ], Trace(9));
    }

    [Fact]
    public void With_nothing_playing_the_fade_begins_at_its_midpoint_and_the_clip_starts_on_the_next_frame()
    {
        player.Play(battle);
        Assert.Equal(["none (stopped) 0", "battle 0.25", "battle 0.5", "battle 0.75", "battle 1", "battle 1 done"], Trace(5));
    }

    [Fact]
    public void Asking_for_the_clip_being_faded_to_changes_nothing_but_asking_for_the_old_one_turns_the_fade_back()
    {
        PlayingAt(calm, 1f);
        player.Play(battle);
        rig.StepSeconds(Frame);
        player.Play(battle); // the source still holds calm, but the fade already leads to battle
        Assert.Equal(["calm 0.75", "calm 0.5"], Trace(1));

        player.Play(calm); // a new fade back to calm, from where the volume stands; calm never stops
        // The falling half is scaled by the volume at which the new fade began: 0.5 × 0.75 =
        // 0.375. The rising half is not scaled, so it starts with 0.25.
        Assert.Equal(["calm 0.5", "calm 0.375", "calm 0.25", "calm 0.125", "calm 0", "calm 0.25"], Trace(5));
    }

    [Fact]
    public void Asking_for_what_plays_changes_nothing()
    {
        PlayingAt(calm, 0.6f);
        player.Play(calm);
        Assert.Equal(["calm 0.6 done"], Trace(0));

        source.Clip = null;
        player.Play(null); // two empty clips are the same
        Assert.False(player.IsBlending);
    }

    [Fact]
    public void Fading_to_no_clip_ends_in_silence()
    {
        PlayingAt(calm, 1f);
        player.Play(null);
        // A single step that jumps over the midpoint at 1 s must still change the clip.
        rig.StepSeconds(1.25f);
        Assert.Null(source.Clip);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, rig.MixOne());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_blend_of_no_length_switches_at_once(float duration)
    {
        player.BlendDuration = duration;
        PlayingAt(calm, 0.4f);
        player.Play(battle);
        // No frame is stepped: the switch happens inside Play, and the volume becomes 1 whatever
        // the old clip had.
        Assert.Equal(["battle 1 done"], Trace(0));
        Assert.Equal(0.2f, rig.MixOne(), 5);
    }
}
