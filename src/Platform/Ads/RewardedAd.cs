namespace Platform.Ads;

/// <summary>A full-screen advert that rewards the player for watching it to the end, before it closes.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(string adUnitId) : base(adUnitId, AdFormat.Rewarded)
    {
    }

    public event Action? Rewarded;

    internal override void MarkWatched() => Rewarded?.Invoke();
}
