using System.Diagnostics;
using System.Globalization;
using Emberholt.Audio;
using Platform;
using Platform.Audio;

namespace Emberholt.Bench;

/// <summary>
/// What the game's sound costs: making every synthesised clip (start-up work, done on worker threads) and mixing a
/// busy moment (the music and the most one-shots that sound at once) block by block.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    const int BlockSamples = 1024;

    public string Name => "audio";

    public void Run(TextWriter output)
    {
        string[] effects = GameClips.Keys.Where(key => !key.StartsWith("music/", StringComparison.Ordinal)).ToArray();
        var allEffects = Measurement.Of(5, () =>
        {
            foreach (string key in effects) GameClips.Make(key);
            return effects.Length;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"making {effects.Length} effects: {allEffects.MillisecondsPerRun:0.0} ms in all, on one thread"));
        foreach (string key in new[] { GameClips.MenuMusic, GameClips.RunMusic })
        {
            var loop = Measurement.Of(2, () => GameClips.Make(key).SampleCount);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"making {key}: {loop.MillisecondsPerRun:0} ms for {loop.ResultsPerRun / AudioSystem.OutputSampleRate:0.0} s of music"));
        }

        var started = Stopwatch.GetTimestamp();
        Parallel.ForEach(GameClips.Keys, key => GameClips.Make(key));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"making every clip on worker threads, as start-up does: {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms until the last is ready"));

        using var host = new Host(new HostOptions { ConsoleLog = false });
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = GameClips.Get(GameClips.RunMusic);
        music.Loop = true;
        music.Play();
        var speaker = new SceneObject("Sounds").AddComponent<AudioSource>();
        AudioClip[] shots = effects.Select(GameClips.Get).ToArray();
        var block = new float[BlockSamples];
        int next = 0;
        var mix = Measurement.Of(2000, () =>
        {
            // Keep the one-shot limit full, as a crowded fight does.
            while (AudioSystem.Current.PlayingOneShotCount < AudioSystem.MaxOneShots) speaker.PlayOneShot(shots[next++ % shots.Length], 0.5f);
            AudioSystem.Current.Mix(block);
            return 1;
        });
        double blockMicroseconds = BlockSamples * 1_000_000.0 / AudioSystem.OutputSampleRate;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mixing music and {AudioSystem.MaxOneShots} one-shots: {mix.MicrosecondsPerRun:0} µs per {BlockSamples}-sample block " +
            $"({mix.MicrosecondsPerRun / blockMicroseconds * 100:0.0}% of its playing time), {mix.BytesPerRun:0} bytes"));
    }
}
