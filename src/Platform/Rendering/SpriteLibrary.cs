namespace Platform.Rendering;

/// <summary>
/// Sprites loaded by asset key from the host's atlas (<see cref="RenderWorld.Atlas"/>). Every load finishes on the
/// main thread at the start of a later frame, as a load from storage would. A key is loaded once: later loads share
/// that load and its outcome, a failure included (a key the atlas lacks is logged once). Loaded sprites stay for the
/// host's life.
/// </summary>
public sealed class SpriteLibrary : IHostModule
{
    private readonly Dictionary<string, SpriteLoad> _loads = new(StringComparer.Ordinal);
    private Host? _host;

    /// <summary>The sprite library of the current host.</summary>
    public static SpriteLibrary Current => Host.Require().GetModule<SpriteLibrary>();

    void IHostModule.Attach(Host host) => _host = host;

    public SpriteLoad LoadAsync(SpriteReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return LoadAsync(reference.Key);
    }

    /// <summary>Starts loading the sprite, or hands back the load begun earlier for the same key (done or not).</summary>
    public SpriteLoad LoadAsync(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_loads.TryGetValue(key, out var existing))
            return existing;
        var host = _host ?? throw new InvalidOperationException("The sprite library is not attached to a host.");
        var load = new SpriteLoad(key);
        _loads.Add(key, load);
        host.Post(() =>
        {
            var sprite = RenderWorld.Current.Atlas?.Find(key);
            if (sprite is null)
                Logger.Error($"No sprite has the key '{key}'.");
            load.Complete(sprite);
        });
        return load;
    }
}
