namespace Platform.Ads;

/// <summary>A full-screen advert shown between moments of play.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(string adUnitId) : base(adUnitId, AdFormat.Interstitial)
    {
    }
}
