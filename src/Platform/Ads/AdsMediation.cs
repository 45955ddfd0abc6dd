namespace Platform.Ads;

/// <summary>
/// The current host's ads mediation service: a local stand-in that needs no network. It answers
/// initialisations, loads and shows at the start of the next frame, as a remote service would answer later;
/// <see cref="Settings"/> decides what it answers. Ad objects (<see cref="RewardedAd"/>, <see cref="InterstitialAd"/>,
/// <see cref="BannerAd"/>) belong to the host that was current when they were made.
/// </summary>
public static class AdsMediation
{
    public static LocalAdsSettings Settings => Module.Settings;

    public static bool IsInitialized => Module.IsInitialized;

    /// <summary>Set by <see cref="SetPause"/>; a paused service holds its adverts' countdowns.</summary>
    public static bool IsPaused => Module.IsPaused;

    /// <summary>The overlay of the full-screen advert on screen, or null when none shows.</summary>
    public static AdOverlay? Overlay => Module.Overlay is { IsShowing: true } overlay ? overlay : null;

    public static event Action? InitializationSucceeded
    {
        add => Module.InitializationSucceeded += value;
        remove => Module.InitializationSucceeded -= value;
    }

    public static event Action<AdFailure>? InitializationFailed
    {
        add => Module.InitializationFailed += value;
        remove => Module.InitializationFailed -= value;
    }

    /// <summary>Raised when an advert is displayed, with what was shown.</summary>
    public static event Action<AdImpression?>? ImpressionDataReady
    {
        add => Module.ImpressionDataReady += value;
        remove => Module.ImpressionDataReady -= value;
    }

    /// <summary>Starts the service for the given formats; the answer comes as one of the two initialisation events.</summary>
    public static void Initialize(string appKey, string? userId, IReadOnlyList<AdFormat> formats) =>
        Module.Initialize(appKey, formats);

    /// <summary>Tells the service that the application was paused or resumed.</summary>
    public static void SetPause(bool paused) => Module.IsPaused = paused;

    internal static AdsMediationModule Module => Host.Require().GetModule<AdsMediationModule>();
}
