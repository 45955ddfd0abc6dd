#if DEBUG
using Platform;
using Vendrake.Advertisement;
using Vendrake.Architecture;

/// <summary>
/// A test button's handler that asks for a rewarded advert and ignores the outcome. Built into debug builds
/// only, so no release build carries it.
/// </summary>
public class RewardedAdTest : Component
{
    public void ShowRewardedAd() =>
        AppServiceLocator.Instance.Get<AdsManager>(ServiceLocatorScope.Application)?.ShowRewardedAds();
}
#endif
