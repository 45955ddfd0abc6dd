/*
 * Checks how AudioClipLibrary turns a registered key into a clip, either one that is ready or one
 * made by a function on a worker thread. LoadAsync returns a load that finishes on the main thread
 * while the host steps, so a test must step before it looks at the result. Loads are shared per
 * key, which is why repeated requests neither make a clip twice nor log a failure twice.
 */
using System.Text.Json;
using Platform.Audio;
using Platform.Tests.Core;

namespace Platform.Tests.Audio;

public sealed class AudioClipLibraryTests : IDisposable
{
    readonly TestHost host = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the host already exists when the current
    /// library is read; keep this order.
    /// </summary>
    readonly AudioClipLibrary library = AudioClipLibrary.Current;
    /// <summary>
    /// Shared by the tests, which compare it by reference to show that the library hands on the
    /// very clip it was given.
    /// </summary>
    static readonly AudioClip Beep = new("beep", 44100, new float[441]);

    public void Dispose() => host.Dispose();

    /// <summary>Steps frames until the load is done; a clip made on a worker thread takes an unknown number of them.</summary>
    void StepUntilDone(AudioClipLoad load)
    {
        // A limit in real time turns a load that never ends into a failed assertion naming its
        // key, not a hung run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!load.IsDone && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.True(load.IsDone, $"the load of '{load.Key}' did not finish");
    }

    [Fact]
    public void A_ready_clip_arrives_through_the_main_thread_queue_at_the_next_frame()
    {
        library.Register("sfx/beep", Beep);
        var load = library.LoadAsync(new AudioClipReference("sfx/beep"));
        // Even a clip that is ready is not delivered inside the call, so callers see one order of
        // events for both kinds.
        Assert.False(load.IsDone);
        host.Step();
        Assert.True(load.IsDone);
        Assert.Same(Beep, load.Clip);
        // A plain key and a reference to it lead to the same load, also after it is done.
        Assert.Same(load, library.LoadAsync("sfx/beep"));
    }

    [Fact]
    public void A_made_clip_is_made_once_off_the_main_thread_and_finished_on_it()
    {
        int mainThread = Environment.CurrentManagedThreadId, madeOn = 0, made = 0;
        var finishedOn = 0;
        library.Register("music/long", () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            // Counted atomically, because makers run off the main thread and a second one could
            // overlap the first.
            Interlocked.Increment(ref made);
            return Beep;
        });
        var first = library.LoadAsync("music/long");
        // Asked for before any step, while the first load is still pending, so it has to join that
        // load.
        var second = library.LoadAsync("music/long");
        var watcher = new SceneObject("watcher").AddComponent<Watcher>();
        watcher.StartRoutine(WaitFor(first, () => finishedOn = Environment.CurrentManagedThreadId));

        StepUntilDone(first);
        // One more step gives the waiting routine its turn to resume after the load is done and
        // record its thread.
        host.Step();
        Assert.Same(first, second);
        Assert.Same(Beep, first.Clip);
        Assert.Equal(1, made);
        Assert.NotEqual(mainThread, madeOn);
        Assert.Equal(mainThread, finishedOn);
    }

    /// <summary>
    /// Empty on purpose: a routine needs a component to run on.
    /// </summary>
    sealed class Watcher : Component;

    static System.Collections.IEnumerator WaitFor(AudioClipLoad load, Action then)
    {
        // The load itself is yielded, so the routine sleeps until it is done and the callback runs
        // where routines are resumed.
        yield return load;
        then();
    }

    [Fact]
    public void Unknown_keys_and_failing_makers_end_without_a_clip_and_are_logged_once()
    {
        library.Register("sfx/broken", () => throw new InvalidOperationException("no oscillator"));
        var unknown = library.LoadAsync("sfx/missing");
        var broken = library.LoadAsync("sfx/broken");
        StepUntilDone(broken);
        StepUntilDone(unknown);
        // A repeated request for the missing key must not add a third error to the two counted
        // below.
        library.LoadAsync("sfx/missing");
        host.Step();

        Assert.True(unknown.Failed);
        Assert.True(broken.Failed);
        Assert.Null(broken.Clip);
        var errors = host.EntriesAt(LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("No audio clip has the key 'sfx/missing'.", errors);
        Assert.Contains(errors, e => e.Contains("'sfx/broken'") && e.Contains("no oscillator"));
    }

    [Fact]
    public void Preloading_starts_every_registered_clip()
    {
        var made = 0;
        library.Register("a", Beep);
        library.Register("b", () => { Interlocked.Increment(ref made); return Beep; });
        library.PreloadAll();
        // Joins the load that preloading began, so the maker has still run only once when it
        // finishes.
        var b = library.LoadAsync("b");
        StepUntilDone(b);
        Assert.True(library.LoadAsync("a").IsDone);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_key_is_registered_once()
    {
        library.Register("sfx/beep", Beep);
        // The key is taken whether it was registered with a clip or with a maker.
        Assert.Throws<ArgumentException>(() => library.Register("sfx/beep", () => Beep));
        Assert.Throws<ArgumentException>(() => library.Register("", Beep));
        Assert.True(library.IsRegistered("sfx/beep"));
        Assert.False(library.IsRegistered("sfx/boop"));
    }

    /// <summary>
    /// The JSON form is a bare string in both directions. An empty key survives the round trip but
    /// is not valid for loading, and a number in its place is refused with a JsonException.
    /// </summary>
    [Theory]
    [InlineData("\"sfx/beep\"", "sfx/beep", true)]
    [InlineData("\"\"", "", false)]
    public void A_reference_is_written_in_data_as_its_key(string json, string key, bool valid)
    {
        var reference = JsonSerializer.Deserialize<AudioClipReference>(json)!;
        Assert.Equal(new AudioClipReference(key), reference);
        Assert.Equal(valid, reference.RuntimeKeyIsValid);
        Assert.Equal(json, JsonSerializer.Serialize(reference));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<AudioClipReference>("12"));
    }
}
