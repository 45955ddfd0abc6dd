namespace Platform.Ads;

/// <summary>The local ads service's state in one host.</summary>
internal sealed class AdsMediationModule : IHostModule
{
    private readonly HashSet<AdFormat> _formats = [];
    private Host? _host;
    private AdOverlay? _overlay;

    public LocalAdsSettings Settings { get; } = new();

    public bool IsInitialized { get; private set; }

    public bool IsPaused { get; set; }

    public AdOverlay? Overlay => _overlay is not null && SceneObject.IsAlive(_overlay.SceneObject) ? _overlay : null;

    public event Action? InitializationSucceeded;

    public event Action<AdFailure>? InitializationFailed;

    public event Action<AdImpression?>? ImpressionDataReady;

    public void Attach(Host host) => _host = host;

    public void Initialize(string appKey, IReadOnlyList<AdFormat> formats)
    {
        var requested = formats?.ToArray() ?? [];
        Answer(() =>
        {
            if (string.IsNullOrWhiteSpace(appKey) || !Settings.InitializationSucceeds)
            {
                InitializationFailed?.Invoke(string.IsNullOrWhiteSpace(appKey) ? AdFailure.MissingAppKey : AdFailure.Refused);
                return;
            }

            IsInitialized = true;
            _formats.UnionWith(requested);
            InitializationSucceeded?.Invoke();
        });
    }

    /// <summary>Why a load of the format fails now, or null when it brings an advert.</summary>
    public AdFailure? LoadFailure(AdFormat format) =>
        !IsInitialized || !_formats.Contains(format) ? AdFailure.NotInitialized
        : !Settings.HasFill(format) ? AdFailure.NoFill
        : null;

    /// <summary>Runs a service answer at the start of the next frame, on the main thread.</summary>
    public void Answer(Action answer) => (_host ?? Host.Require()).Post(answer);

    public void RaiseImpression(AdImpression impression) => ImpressionDataReady?.Invoke(impression);

    /// <summary>The overlay, built on first use and kept across scene loads.</summary>
    public AdOverlay ShowOverlay(FullScreenAd ad, string? placement)
    {
        _overlay = Overlay ?? AdOverlay.Create();
        _overlay.Open(ad, placement, Settings.Seconds(ad.Format));
        return _overlay;
    }
}
