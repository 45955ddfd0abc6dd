namespace Platform.Ads;

/// <summary>How the local ads service answers: whether it initialises, which formats have adverts, how shows end.</summary>
public sealed class LocalAdsSettings
{
    private float _rewardedSeconds = 5f;
    private float _interstitialSeconds = 5f;

    public bool InitializationSucceeds { get; set; } = true;

    public bool RewardedFill { get; set; } = true;

    public bool InterstitialFill { get; set; } = true;

    public bool BannerFill { get; set; } = true;

    public LocalAdOutcome Outcome { get; set; } = LocalAdOutcome.Interactive;

    /// <summary>Real seconds a rewarded advert plays before it rewards.</summary>
    public float RewardedSeconds
    {
        get => _rewardedSeconds;
        set => _rewardedSeconds = Checked(value);
    }

    /// <summary>Real seconds an interstitial plays.</summary>
    public float InterstitialSeconds
    {
        get => _interstitialSeconds;
        set => _interstitialSeconds = Checked(value);
    }

    internal bool HasFill(AdFormat format) => format switch
    {
        AdFormat.Rewarded => RewardedFill,
        AdFormat.Interstitial => InterstitialFill,
        _ => BannerFill,
    };

    internal float Seconds(AdFormat format) => format == AdFormat.Rewarded ? _rewardedSeconds : _interstitialSeconds;

    private static float Checked(float seconds) => seconds > 0f && float.IsFinite(seconds)
        ? seconds
        : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An advert plays for a positive number of seconds.");
}
