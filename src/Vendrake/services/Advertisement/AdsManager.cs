using Platform;
using Vendrake.Architecture;

namespace Vendrake.Advertisement;

/// <summary>
/// The application's advert facade over one controller. Shows fail at once until the controller reports a
/// successful initialisation. Interstitials are also held back by time, read from the local clock: none
/// before <see cref="FirstAdShowInterval"/> seconds after initialisation, nor within
/// <see cref="NextAdShowInterval"/> seconds after the last finished advert of either kind.
/// </summary>
public sealed class AdsManager : SingletonBehaviour<AdsManager>
{
    private BaseAdsController? _iosAdsController;
    private BaseAdsController? _androidAdsController;
    private BaseAdsController? _webglAdsController;
    private bool _loadRewardedAdOnInitize;
    private bool _loadIntersticialAdOnInitize;
    private bool _loadBannerAdOnInitialize;
    private bool _showBannerAdOnInitialize;
    private int _firstAdShowInterval = 180;
    private int _nextAdShowInterval = 120;
    private BaseAdsController? _controller;
    private BaseAdsController? _relayedController;
    private bool _isInitialized;
    private DateTime _initializedAt;
    private DateTime _lastIntersticialAdShowedAt = DateTime.MinValue;
    private DateTime _lastRewardedAdShowedAt = DateTime.MinValue;

    public event Action<bool>? OnIntersticialAdsReadyStateChanged;

    public event Action<bool>? OnRewardedAdsReadyStateChanged;

    public event Action<bool>? OnBannerDisplayStateChanged;

    /// <summary>Scene data, for an iOS build; this build does not read it.</summary>
    public BaseAdsController? IosAdsController
    {
        get => _iosAdsController;
        set => _iosAdsController = value;
    }

    /// <summary>Scene data: the controller this build uses (the desktop build runs the Android build's code).</summary>
    public BaseAdsController? AndroidAdsController
    {
        get => _androidAdsController;
        set => _androidAdsController = value;
    }

    /// <summary>Scene data, for a web build; this build does not read it.</summary>
    public BaseAdsController? WebglAdsController
    {
        get => _webglAdsController;
        set => _webglAdsController = value;
    }

    public bool LoadRewardedAdOnInitize
    {
        get => _loadRewardedAdOnInitize;
        set => _loadRewardedAdOnInitize = value;
    }

    public bool LoadIntersticialAdOnInitize
    {
        get => _loadIntersticialAdOnInitize;
        set => _loadIntersticialAdOnInitize = value;
    }

    public bool LoadBannerAdOnInitialize
    {
        get => _loadBannerAdOnInitialize;
        set => _loadBannerAdOnInitialize = value;
    }

    /// <summary>Only considered when the banner is loaded on initialisation.</summary>
    public bool ShowBannerAdOnInitialize
    {
        get => _showBannerAdOnInitialize;
        set => _showBannerAdOnInitialize = value;
    }

    /// <summary>Seconds after initialisation before the first interstitial (scene data).</summary>
    public int DefaultFirstAdShowInterval
    {
        get => _firstAdShowInterval;
        set => _firstAdShowInterval = value;
    }

    /// <summary>Seconds after the last finished advert before the next interstitial (scene data).</summary>
    public int DefaultNextAdShowInterval
    {
        get => _nextAdShowInterval;
        set => _nextAdShowInterval = value;
    }

    /// <summary>Run-time override of the first interval; unset by default.</summary>
    public int? FirstAdShowInterval { get; set; }

    /// <summary>Run-time override of the next interval; unset by default.</summary>
    public int? NextAdShowInterval { get; set; }

    /// <summary>True from a show request until its first outcome.</summary>
    public bool IsRewardedAdDisplayed { get; private set; }

    public bool IsIntersticialAdDisplayed { get; private set; }

    public bool IsInitialized => _isInitialized;

    public bool IsRewardedAdsReady => _isInitialized && _controller!.IsRewardedAdsReady;

    public bool IsIntersticialAdsReady => _isInitialized && _controller!.IsIntersticialAdsReady;

    public bool IsBannerDisplayed => _isInitialized && _controller!.IsBannerDisplayed;

    public void Initialize()
    {
        _controller = _androidAdsController;
        if (_controller is null)
        {
            _isInitialized = false;
            return;
        }

        // A retried initialisation relays each event once.
        if (!ReferenceEquals(_relayedController, _controller))
        {
            if (_relayedController is not null)
            {
                _relayedController.OnIntersticialAdsReadyStateChanged -= RelayIntersticialAdsReadyStateChanged;
                _relayedController.OnRewardedAdsReadyStateChanged -= RelayRewardedAdsReadyStateChanged;
                _relayedController.OnBannerDisplayStateChanged -= RelayBannerDisplayStateChanged;
            }

            _controller.OnIntersticialAdsReadyStateChanged += RelayIntersticialAdsReadyStateChanged;
            _controller.OnRewardedAdsReadyStateChanged += RelayRewardedAdsReadyStateChanged;
            _controller.OnBannerDisplayStateChanged += RelayBannerDisplayStateChanged;
            _relayedController = _controller;
        }

        _controller.Initialize(OnControllerInitialized);
    }

    public void ShowRewardedAds(Action? onFinished = null, Action? onSkipped = null, Action? onFailed = null, string? placementID = null)
    {
        if (!_isInitialized)
        {
            onFailed?.Invoke();
            return;
        }

        Show(rewarded: true, onFinished, onSkipped, onFailed, placementID);
    }

    public void ShowIntersticialAds(Action? onFinished = null, Action? onSkipped = null, Action? onFailed = null, string? placementID = null)
    {
        if (!_isInitialized || !IsTimeToShowIntersticialAd())
        {
            onFailed?.Invoke();
            return;
        }

        Show(rewarded: false, onFinished, onSkipped, onFailed, placementID);
    }

    /// <summary>Now is at least the first interval after initialisation and more than the next interval after the last finished advert.</summary>
    public bool IsTimeToShowIntersticialAd()
    {
        int first = FirstAdShowInterval ?? _firstAdShowInterval;
        int next = NextAdShowInterval ?? _nextAdShowInterval;
        DateTime last = _lastRewardedAdShowedAt > _lastIntersticialAdShowedAt ? _lastRewardedAdShowedAt : _lastIntersticialAdShowedAt;
        DateTime now = Clock.Now;
        return now >= _initializedAt.AddSeconds(first) && now > last.AddSeconds(next);
    }

    public void LoadRewardedAds()
    {
        if (_isInitialized && _controller is not null)
        {
            _controller.LoadRewardedAds();
        }
    }

    public void LoadIntersticialAds()
    {
        if (_isInitialized && _controller is not null)
        {
            _controller.LoadIntersticialAds();
        }
    }

    public void LoadBannerAd()
    {
        if (_isInitialized && _controller is not null)
        {
            _controller.LoadBannerAds();
        }
    }

    public void ShowBanner()
    {
        if (_isInitialized)
        {
            _controller!.ShowBanner();
        }
    }

    public void HideBanner()
    {
        if (_isInitialized)
        {
            _controller!.HideBanner();
        }
    }

    /// <summary>
    /// Marks the kind displayed and hands the controller callbacks that clear the mark before the caller's; the
    /// finish also stamps the kind's last-shown time.
    /// </summary>
    private void Show(bool rewarded, Action? onFinished, Action? onSkipped, Action? onFailed, string? placementID)
    {
        SetDisplayed(rewarded, true);
        Action finished = () =>
        {
            SetDisplayed(rewarded, false);
            if (rewarded)
            {
                _lastRewardedAdShowedAt = Clock.Now;
            }
            else
            {
                _lastIntersticialAdShowedAt = Clock.Now;
            }

            onFinished?.Invoke();
        };
        Action skipped = () =>
        {
            SetDisplayed(rewarded, false);
            onSkipped?.Invoke();
        };
        Action failed = () =>
        {
            SetDisplayed(rewarded, false);
            onFailed?.Invoke();
        };
        if (rewarded)
        {
            _controller!.ShowRewardedAds(finished, skipped, failed, placementID);
        }
        else
        {
            _controller!.ShowIntersticialAds(finished, skipped, failed, placementID);
        }
    }

    private void SetDisplayed(bool rewarded, bool displayed)
    {
        if (rewarded)
        {
            IsRewardedAdDisplayed = displayed;
        }
        else
        {
            IsIntersticialAdDisplayed = displayed;
        }
    }

    private void OnControllerInitialized(bool success)
    {
        if (!success)
        {
            _isInitialized = false;
            return;
        }

        _isInitialized = true;
        _initializedAt = Clock.Now;
        if (_loadRewardedAdOnInitize)
        {
            LoadRewardedAds();
        }

        if (_loadIntersticialAdOnInitize)
        {
            LoadIntersticialAds();
        }

        if (_loadBannerAdOnInitialize)
        {
            LoadBannerAd();
            if (_showBannerAdOnInitialize)
            {
                ShowBanner();
            }
        }
    }

    private void RelayIntersticialAdsReadyStateChanged(bool value) => OnIntersticialAdsReadyStateChanged?.Invoke(value);

    private void RelayRewardedAdsReadyStateChanged(bool value) => OnRewardedAdsReadyStateChanged?.Invoke(value);

    private void RelayBannerDisplayStateChanged(bool value) => OnBannerDisplayStateChanged?.Invoke(value);
}
