/*
 * Times sound synthesis first, then playback. Run makes the effects one after another, then the
 * two music loops, then every clip in parallel, none of which needs a host. Crowd follows with a
 * host for each of its two sound lists, and each is disposed before the next is opened. Only then
 * does Run open its own host, to mix music under a full set of one-shots. Playback goes through
 * AudioSystem.Current, so a host must be open before anything is played or mixed.
 */
using System.Diagnostics;
using System.Globalization;
using Emberholt.Audio;
using Platform;
using Platform.Audio;
using Vendrake.Audio;

namespace Emberholt.Bench;

/// <summary>
/// What the game's sound costs: making every synthesised clip (start-up work, done on worker threads) and mixing a
/// busy moment (the music and the most one-shots that sound at once) block by block, and what the sounds' voice limits
/// leave of a crowd's plays.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    const int BlockSamples = 1024;

    public string Name => "audio";

    public void Run(TextWriter output)
    {
        // Music is left out by its key prefix and timed separately below, where its cost is set
        // against its length.
        string[] effects = GameClips.Keys.Where(key => !key.StartsWith("music/", StringComparison.Ordinal)).ToArray();
        // One run makes the whole set, so the time per run is already the total for all effects.
        var allEffects = Measurement.Of(5, () =>
        {
            foreach (string key in effects) GameClips.Make(key);
            return effects.Length;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"making {effects.Length} effects: {allEffects.MillisecondsPerRun:0.0} ms in all, on one thread"));
        foreach (string key in new[] { GameClips.MenuMusic, GameClips.RunMusic })
        {
            // The sample count is returned as the run's result, so dividing it by the output rate
            // gives the loop's length in seconds.
            var loop = Measurement.Of(2, () => GameClips.Make(key).SampleCount);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"making {key}: {loop.MillisecondsPerRun:0} ms for {loop.ResultsPerRun / AudioSystem.OutputSampleRate:0.0} s of music"));
        }

        var started = Stopwatch.GetTimestamp();
        // ForEach returns only when the last clip is made, so this is wall time for the whole
        // batch, taken from a single pass.
        Parallel.ForEach(GameClips.Keys, key => GameClips.Make(key));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"making every clip on worker threads, as start-up does: {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms until the last is ready"));

        Crowd(output, GameContent.RequireSounds().List);

        using var host = new Host(new HostOptions { ConsoleLog = false });
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = GameClips.Get(GameClips.RunMusic);
        music.Loop = true;
        music.Play();
        var speaker = new SceneObject("Sounds").AddComponent<AudioSource>();
        // The clips are fetched up front, so the timed loop only plays and mixes them.
        AudioClip[] shots = effects.Select(GameClips.Get).ToArray();
        var block = new float[BlockSamples];
        int next = 0;
        // Topping up the one-shots is part of the timed run. The running index takes the effects
        // in turn, so shots that end are replaced by the next clips in the list.
        var mix = Measurement.Of(2000, () =>
        {
            // Keep the one-shot limit full, as a crowded fight does.
            while (AudioSystem.Current.PlayingOneShotCount < AudioSystem.MaxOneShots) speaker.PlayOneShot(shots[next++ % shots.Length], 0.5f);
            AudioSystem.Current.Mix(block);
            return 1;
        });
        // The time a block takes to play is the budget for mixing it. At 48,000 samples a second,
        // for example, 1,024 samples last 21,333 µs, so a mix of 213 µs would print as 1.0%.
        double blockMicroseconds = BlockSamples * 1_000_000.0 / AudioSystem.OutputSampleRate;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mixing music and {AudioSystem.MaxOneShots} one-shots: {mix.MicrosecondsPerRun:0} µs per {BlockSamples}-sample block " +
            $"({mix.MicrosecondsPerRun / blockMicroseconds * 100:0.0}% of its playing time), {mix.BytesPerRun:0} bytes"));
    }

    /// <summary>
    /// A crowded frame through a sound player of the game's list: 2,000 hits, 100 deaths and 100 gems ask for their
    /// sounds every 1/60 s, with the list's voice limits and with them taken away, mixed frame by frame.
    /// </summary>
    static void Crowd(TextWriter output, SoundList shipped)
    {
        // Only the identifier and the clip settings are copied; everything else keeps SoundData's
        // defaults, which is how the limits go away. A new setting that should apply to both lists
        // has to be copied here too.
        var unlimited = new SoundList();
        foreach (SoundData sound in shipped.Sounds)
        {
            unlimited.Sounds.Add(new SoundData { Identifier = sound.Identifier, AudioClipsSettings = sound.AudioClipsSettings });
        }

        GameSounds names = GameContent.RequireSounds();
        SoundIdentifier hit = names.Identifier(SoundNames.Hit), death = names.Identifier(SoundNames.EnemyDeath), gem = names.Identifier(SoundNames.GemPickup);
        foreach (var (label, list) in new[] { ("with the voice limits", shipped), ("without them", unlimited) })
        {
            using var host = new Host(new HostOptions { ConsoleLog = false });
            GameClips.Register();
            var holder = new SceneObject("Sounds");
            // The holder stays inactive while it is put together, so the player first becomes
            // active with its source and list already assigned.
            holder.SetActive(false);
            var source = holder.AddComponent<AudioSource>();
            var player = holder.AddComponent<SoundPlayer>();
            player.AudioSource = source;
            player.SoundList = list;
            holder.SetActive(true);
            // Frames are stepped while the clips load, and the short sleep leaves time to other
            // threads. Measuring starts only when every effect is ready, so no play falls on a
            // clip that is still loading.
            while (!AllLoaded())
            {
                host.Step(1f / 60f);
                Thread.Sleep(1);
            }

            AudioSystem.Current.HasOutput = true;

            // One frame's worth of sound, matching the 1/60 s step below: at 48,000 samples a
            // second, 800 samples.
            var block = new float[AudioSystem.OutputSampleRate / 60];
            int mostSounding = 0;
            float peak = 0f;
            // Each run asks for all plays, steps the frame, then mixes it. The one-shot count is
            // read after the mix, and both maxima carry over from run to run, so they describe the
            // worst frame of the whole measurement. Scanning the block for its peak is included in
            // the time.
            var plays = Measurement.Of(600, () =>
            {
                for (int i = 0; i < 2000; i++) player.Play(hit);
                for (int i = 0; i < 100; i++) player.Play(death);
                for (int i = 0; i < 100; i++) player.Play(gem);
                host.Step(1f / 60f);
                AudioSystem.Current.Mix(block);
                mostSounding = Math.Max(mostSounding, AudioSystem.Current.PlayingOneShotCount);
                foreach (float sample in block) peak = Math.Max(peak, Math.Abs(sample));
                return 1;
            });
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"a crowded frame (2,200 plays asked) {label}: {plays.MicrosecondsPerRun:0} µs with its mix, {plays.BytesPerRun:0} bytes, " +
                $"at most {mostSounding} one-shots sounding, loudest sample {peak:0.00}"));
        }
    }

    /// <summary>
    /// Stops at the first effect that is not done, so the keys after it are not asked for until a
    /// later call. Music is skipped because the crowd plays effects only.
    /// </summary>
    static bool AllLoaded()
    {
        foreach (string key in GameClips.Keys)
        {
            if (!key.StartsWith("music/", StringComparison.Ordinal) && !AudioClipLibrary.Current.LoadAsync(new AudioClipReference(key)).IsDone) return false;
        }

        return true;
    }
}
