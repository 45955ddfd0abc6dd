/*
 * Drives rewarded, interstitial and banner adverts through the static AdsMediation service.
 * Initialize must come first: it names the enabled formats and subscribes to the service, and the
 * success event then creates the advert objects and wires their handlers. Until then loads do
 * nothing and shows of full-screen adverts report failure. Creating the objects loads nothing, so
 * the caller requests the first load. A show keeps its callbacks in fields, and the advert's later
 * events call them and request the next load.
 */
using Platform.Ads;
using Vendrake.Logger;

namespace Vendrake.Advertisement.Mediation;

/// <summary>
/// The controller over the ads mediation service. After each shown, failed or closed advert it loads the next
/// of that kind. The callbacks of the last show request of each kind are kept and called on every outcome, so
/// a rewarded advert watched to the end reports finished and then skipped, and an interstitial reports finished
/// when displayed and skipped when closed.
/// </summary>
public class MediationAdsController : BaseAdsController
{
    private string _appKey = string.Empty;
    private string _rewardedAdUnitId = "rewarded";
    private string _intersticialAdUnitId = "intersticial";
    private string _bannerAdUnitId = "banner";
    private bool _debug;
    private bool _initializeRewardedAds = true;
    private bool _initializeIntersticialAds = true;
    private bool _initializeBannerAds = true;
    private BannerPosition _bannerPosition = BannerPosition.Bottom;
    /// <summary>
    /// Replaced by each Initialize and kept after use, so the latest caller hears every later
    /// success or failure event.
    /// </summary>
    private Action<bool>? _initializationCallback;
    /// <summary>
    /// Null until initialisation succeeds with the format enabled; the load and show methods rely
    /// on that null to tell that there is no advert yet.
    /// </summary>
    private RewardedAd? _rewardedAd;
    private InterstitialAd? _interstitialAd;
    private BannerAd? _bannerAd;
    /// <summary>
    /// Overwritten only when a show goes ahead and not cleared afterwards; a refused show leaves
    /// the previous request's callbacks in place.
    /// </summary>
    private Action? _intersticialOnFinished;
    private Action? _intersticialOnSkipped;
    private Action? _intersticialOnFailed;
    private Action? _rewardedOnFinished;
    private Action? _rewardedOnSkipped;
    private Action? _rewardedOnFailed;
    private bool _initialized;
    private bool _subscribed;

    public string AppKey
    {
        get => _appKey;
        set => _appKey = value ?? string.Empty;
    }

    /// <summary>
    /// Read once, when the advert object is created; a later change does not reach an existing
    /// object. The other unit ids and the banner position behave the same way.
    /// </summary>
    public string RewardedAdUnitId
    {
        get => _rewardedAdUnitId;
        set => _rewardedAdUnitId = value;
    }

    public string IntersticialAdUnitId
    {
        get => _intersticialAdUnitId;
        set => _intersticialAdUnitId = value;
    }

    public string BannerAdUnitId
    {
        get => _bannerAdUnitId;
        set => _bannerAdUnitId = value;
    }

    /// <summary>Writes a line for every step and service event to the log.</summary>
    public bool Debug
    {
        get => _debug;
        set => _debug = value;
    }

    /// <summary>
    /// Read twice: in Initialize to request the format and on success to create the object. Keep it
    /// unchanged between the two, or the requested formats and the created objects will differ.
    /// </summary>
    public bool InitializeRewardedAds
    {
        get => _initializeRewardedAds;
        set => _initializeRewardedAds = value;
    }

    public bool InitializeIntersticialAds
    {
        get => _initializeIntersticialAds;
        set => _initializeIntersticialAds = value;
    }

    public bool InitializeBannerAds
    {
        get => _initializeBannerAds;
        set => _initializeBannerAds = value;
    }

    public BannerPosition BannerPosition
    {
        get => _bannerPosition;
        set => _bannerPosition = value;
    }

    /// <summary>The service's ready state of the rewarded advert (false before it exists).</summary>
    public override bool IsRewardedAdsReady
    {
        get => _rewardedAd is not null && _rewardedAd.IsReady;
        // Updates only the stored flag that drives the event; the getter keeps answering from the
        // advert object.
        set => base.IsRewardedAdsReady = value;
    }

    /// <summary>Always true: a show asks the service itself.</summary>
    public override bool IsIntersticialAdsReady
    {
        get => true;
        set => base.IsIntersticialAdsReady = value;
    }

    public override void Initialize(Action<bool> callback)
    {
        _initializationCallback = callback;
        // Stops pause changes from being forwarded until the service reports success again.
        _initialized = false;
        WriteDebug("Initialize");
        var formats = new List<AdFormat>(3);
        if (_initializeRewardedAds)
        {
            formats.Add(AdFormat.Rewarded);
        }

        if (_initializeIntersticialAds)
        {
            formats.Add(AdFormat.Interstitial);
        }

        if (_initializeBannerAds)
        {
            formats.Add(AdFormat.Banner);
        }

        // However often initialisation is retried, each service event is heard once.
        if (!_subscribed)
        {
            // Attached before the service is started, so that an answer raised during the
            // Initialize call is heard too.
            AdsMediation.InitializationSucceeded += OnInitializationSucceeded;
            AdsMediation.InitializationFailed += OnInitializationFailed;
        }

        AdsMediation.Initialize(_appKey, null, formats);
        // The flag is still unset on the first run because it is assigned only after this last
        // subscription; setting it in the earlier block would leave impression data unheard.
        if (!_subscribed)
        {
            AdsMediation.ImpressionDataReady += OnImpressionDataReady;
            _subscribed = true;
        }
    }

    public override void LoadRewardedAds()
    {
        WriteDebug("LoadRewardedAds");
        _rewardedAd?.Load();
    }

    public override void LoadIntersticialAds()
    {
        WriteDebug("LoadIntersticialAds");
        _interstitialAd?.Load();
    }

    public override void LoadBannerAds()
    {
        WriteDebug("LoadBannerdAds");
        _bannerAd?.Load();
    }

    public override void ShowRewardedAds(Action? onFinished, Action? onSkipped, Action? onFailed, string? placementID)
    {
        WriteDebug("ShowRewardedAds");
        if (_rewardedAd is not null && _rewardedAd.IsReady)
        {
            // Stored before Show, so events raised while the advert is opening already reach this
            // request's callbacks.
            _rewardedOnFinished = onFinished;
            _rewardedOnSkipped = onSkipped;
            _rewardedOnFailed = onFailed;
            _rewardedAd.Show(string.IsNullOrEmpty(placementID) ? null : placementID);
            return;
        }

        // Calls the caller's own callback, not the stored one, and then requests a load so that a
        // later attempt may find an advert ready.
        onFailed?.Invoke();
        LoadRewardedAds();
    }

    public override void ShowIntersticialAds(Action? onFinished, Action? onSkipped, Action? onFailed, string? placementID)
    {
        WriteDebug("ShowIntersticialAds");
        // Asks the advert object, because IsIntersticialAdsReady is true even when nothing has
        // been loaded.
        if (_interstitialAd is not null && _interstitialAd.IsReady)
        {
            _intersticialOnFinished = onFinished;
            _intersticialOnSkipped = onSkipped;
            _intersticialOnFailed = onFailed;
            _interstitialAd.Show(string.IsNullOrEmpty(placementID) ? null : placementID);
            return;
        }

        onFailed?.Invoke();
        LoadIntersticialAds();
    }

    /// <summary>Shows the banner; it counts as displayed only when there is a banner to show.</summary>
    public override void ShowBanner()
    {
        if (_bannerAd is not null)
        {
            _bannerAd.Show();
            IsBannerDisplayed = true;
        }
    }

    public override void HideBanner()
    {
        _bannerAd?.Hide();
        // Cleared even when no banner exists; the event follows only if the flag was true.
        IsBannerDisplayed = false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_initialized)
        {
            AdsMediation.SetPause(paused);
        }
    }

    protected override void OnDestroyed()
    {
        // The service's events are static: a handler left attached would keep this controller
        // reachable and still called after its destruction.
        if (_subscribed)
        {
            AdsMediation.InitializationSucceeded -= OnInitializationSucceeded;
            AdsMediation.InitializationFailed -= OnInitializationFailed;
            AdsMediation.ImpressionDataReady -= OnImpressionDataReady;
            _subscribed = false;
        }
    }

    private void OnInitializationSucceeded()
    {
        // Ad objects live for the process: a repeated success keeps the ones made first.
        if (_initializeRewardedAds && _rewardedAd is null)
        {
            // Handlers are attached here, once per object and before any load can be requested
            // through this controller; attaching them on every success would call each callback
            // repeatedly.
            _rewardedAd = new RewardedAd(_rewardedAdUnitId);
            _rewardedAd.Loaded += OnRewardedLoaded;
            _rewardedAd.LoadFailed += OnRewardedLoadFailed;
            _rewardedAd.Displayed += OnRewardedDisplayed;
            _rewardedAd.DisplayFailed += OnRewardedDisplayFailed;
            _rewardedAd.Rewarded += OnRewardedRewarded;
            _rewardedAd.Closed += OnRewardedClosed;
        }

        if (_initializeIntersticialAds && _interstitialAd is null)
        {
            _interstitialAd = new InterstitialAd(_intersticialAdUnitId);
            _interstitialAd.Loaded += OnIntersticialLoaded;
            _interstitialAd.LoadFailed += OnIntersticialLoadFailed;
            _interstitialAd.Displayed += OnIntersticialDisplayed;
            _interstitialAd.DisplayFailed += OnIntersticialDisplayFailed;
            _interstitialAd.Closed += OnIntersticialClosed;
        }

        if (_initializeBannerAds && _bannerAd is null)
        {
            _bannerAd = new BannerAd(_bannerAdUnitId, BannerSize.Adaptive(BannerSize.FullWidth), _bannerPosition, placement: null, showOnLoad: true);
            _bannerAd.Loaded += OnBannerLoaded;
            _bannerAd.LoadFailed += OnBannerLoadFailed;
        }

        _initialized = true;
        WriteDebug("Initialized");
        // Called last, when the enabled advert objects exist, so the callback can request loads
        // straight away.
        _initializationCallback?.Invoke(true);
    }

    /// <summary>
    /// Creates no adverts and does not retry; another attempt needs a new Initialize call.
    /// </summary>
    private void OnInitializationFailed(AdFailure failure)
    {
        WriteDebug("Initialization failed");
        _initializationCallback?.Invoke(false);
    }

    private void OnImpressionDataReady(AdImpression? impression) =>
        WriteDebug("ImpressionSuccessEvent impressionData = " + impression);

    private void OnRewardedLoaded()
    {
        WriteDebug("RewardedVideoOnAdLoaded");
        // Raises the event only if the stored flag was false: two successful loads in a row give
        // one event, while a failed load between them gives three.
        IsRewardedAdsReady = true;
    }

    private void OnRewardedLoadFailed(AdFailure failure)
    {
        WriteDebug("RewardedVideoOnAdLoadFailed");
        // Only lowers the flag. No new load is requested here, so the next one comes from a caller
        // or a refused show.
        IsRewardedAdsReady = false;
    }

    private void OnRewardedDisplayed() => WriteDebug("RewardedVideoOnAdDisplayed");

    private void OnRewardedDisplayFailed(AdFailure failure)
    {
        WriteDebug("RewardedVideoOnAdDisplayFailed");
        _rewardedOnFailed?.Invoke();
        LoadRewardedAds();
    }

    private void OnRewardedRewarded()
    {
        WriteDebug("RewardedVideoOnAdRewarded");
        // Runs before the load request, so a callback that throws prevents that load. For an
        // advert watched to the end, this handler and the closing one each request a load.
        _rewardedOnFinished?.Invoke();
        LoadRewardedAds();
    }

    private void OnRewardedClosed()
    {
        WriteDebug("RewardedVideoOnAdClosed");
        _rewardedOnSkipped?.Invoke();
        LoadRewardedAds();
    }

    private void OnIntersticialLoaded()
    {
        WriteDebug("IntersticialOnAdLoaded");
        IsIntersticialAdsReady = true;
    }

    private void OnIntersticialLoadFailed(AdFailure failure)
    {
        WriteDebug("IntersticialOnAdLoadFailed");
        IsIntersticialAdsReady = false;
    }

    private void OnIntersticialDisplayed()
    {
        WriteDebug("IntersticialOnAdDisplayed");
        // Finished means displayed here, not watched: an advert shown and then closed calls
        // finished, then skipped, and requests two loads.
        _intersticialOnFinished?.Invoke();
        LoadIntersticialAds();
    }

    private void OnIntersticialDisplayFailed(AdFailure failure)
    {
        WriteDebug("IntersticialOnAdDIsplayFailed");
        _intersticialOnFailed?.Invoke();
        LoadIntersticialAds();
    }

    private void OnIntersticialClosed()
    {
        WriteDebug("IntersticialOnAdClosed");
        _intersticialOnSkipped?.Invoke();
        LoadIntersticialAds();
    }

    private void OnBannerLoaded()
    {
        WriteDebug("BannerOnAdLoaded");
        IsBannerAdsReady = true;
    }

    private void OnBannerLoadFailed(AdFailure failure)
    {
        WriteDebug("BannerOnAdLoadFailed");
        IsBannerAdsReady = false;
    }

    private void WriteDebug(string step)
    {
        if (_debug)
        {
            // GetType gives the runtime class, so a derived controller logs under its own name.
            Log.Info($"[{GetType().Name}] {step}");
        }
    }
}
