using Platform;
using Vendrake.Architecture;

namespace Vendrake.Advertisement;

/// <summary>
/// Shows a rewarded advert for an interface action and reports whether it finished. A watched advert reports
/// true and then false (rewarded, then closed), so callers that count outcomes see both.
/// </summary>
public class ShowRewardedAds : Component
{
    private AdsManager? _adsManager;
    private string _placementID = "Default";
    private bool _waitForAds;

    /// <summary>The placement used when a show names none.</summary>
    public string PlacementID
    {
        get => _placementID;
        set => _placementID = value ?? string.Empty;
    }

    /// <summary>
    /// Shows a rewarded advert when none of this component's is on screen and one is ready; otherwise asks for
    /// one to be loaded and reports false at once.
    /// </summary>
    public void ShowAd(Action<bool>? onCompleted, string? placementID = null)
    {
        if (!_waitForAds && _adsManager is not null && _adsManager.IsRewardedAdsReady)
        {
            _waitForAds = true;
            string placement = string.IsNullOrEmpty(placementID) ? _placementID : placementID;
            _adsManager.ShowRewardedAds(
                () => Complete(onCompleted, true),
                () => Complete(onCompleted, false),
                () => Complete(onCompleted, false),
                placement);
            return;
        }

        _adsManager?.LoadRewardedAds();
        onCompleted?.Invoke(false);
    }

    protected override void OnStart() =>
        _adsManager = AppServiceLocator.Instance.Get<AdsManager>(ServiceLocatorScope.Application);

    private void Complete(Action<bool>? onCompleted, bool finished)
    {
        _waitForAds = false;
        onCompleted?.Invoke(finished);
    }
}
