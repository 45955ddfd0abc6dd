namespace Platform.Audio;

/// <summary>
/// The clips a host can load by asset key. A key names a ready clip, or a function that makes it, run on a worker
/// thread at the first load so that long clips never hold up a frame. Every load finishes on the main thread, through
/// the host's queue at the start of a later frame. A key is loaded once: later loads of it share that load and its
/// outcome, a failure included (an unknown key, or a maker that threw, is logged once).
/// </summary>
public sealed class AudioClipLibrary : IHostModule
{
    private readonly Dictionary<string, AudioClip> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClipLoad> _loads = new(StringComparer.Ordinal);
    private Host? _host;

    /// <summary>The clip library of the current host.</summary>
    public static AudioClipLibrary Current => Host.Require().GetModule<AudioClipLibrary>();

    void IHostModule.Attach(Host host) => _host = host;

    public void Register(string key, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckNew(key);
        _ready.Add(key, clip);
    }

    /// <summary>Registers a maker; it must be safe to run on another thread (build the clip from its inputs alone).</summary>
    public void Register(string key, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        CheckNew(key);
        _makers.Add(key, make);
    }

    public bool IsRegistered(string key) => _ready.ContainsKey(key) || _makers.ContainsKey(key);

    public AudioClipLoad LoadAsync(AudioClipReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return LoadAsync(reference.Key);
    }

    /// <summary>Starts loading the clip, or hands back the load begun earlier for the same key (done or not).</summary>
    public AudioClipLoad LoadAsync(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _loads.TryGetValue(key, out var existing) ? existing : StartLoad(key);
    }

    // Apart from the lookup, so that a load begun earlier (every sound played) makes no closure.
    private AudioClipLoad StartLoad(string key)
    {
        var host = _host ?? throw new InvalidOperationException("The clip library is not attached to a host.");
        var load = new AudioClipLoad(key);
        _loads.Add(key, load);
        if (_ready.TryGetValue(key, out var clip))
        {
            host.Post(() => load.Complete(clip));
        }
        else if (_makers.TryGetValue(key, out var make))
        {
            ThreadPool.QueueUserWorkItem(_ => Make(host, load, make));
        }
        else
        {
            host.Post(() =>
            {
                Logger.Error($"No audio clip has the key '{key}'.");
                load.Complete(null);
            });
        }

        return load;
    }

    /// <summary>Starts every registered load that has not begun, so that clips are ready before they are first played.</summary>
    public void PreloadAll()
    {
        foreach (var key in _makers.Keys) LoadAsync(key);
        foreach (var key in _ready.Keys) LoadAsync(key);
    }

    private static void Make(Host host, AudioClipLoad load, Func<AudioClip> make)
    {
        AudioClip? clip = null;
        Exception? failure = null;
        try
        {
            clip = make() ?? throw new InvalidOperationException("the maker returned no clip");
        }
        catch (Exception exception)
        {
            failure = exception;
        }

        host.Post(() =>
        {
            if (failure is not null)
                Logger.Error($"The audio clip '{load.Key}' could not be made: {failure.GetType().Name}: {failure.Message}");

            load.Complete(clip);
        });
    }

    private void CheckNew(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (IsRegistered(key))
            throw new ArgumentException($"An audio clip is registered already under the key '{key}'.", nameof(key));
    }
}
