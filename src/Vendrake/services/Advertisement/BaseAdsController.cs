/*
 * Holds the state that advert controllers share: one stored flag each for interstitial, rewarded
 * and banner readiness and one for banner display. A derived class assigns the properties as its
 * advert service reports back; each setter passes through Changed, which decides whether the
 * matching Notify method raises the event. Loading, showing and initialising are left to the
 * derived class, which may also override the properties.
 */
using Platform;

namespace Vendrake.Advertisement;

/// <summary>
/// A platform's advert controller: loads and shows adverts and keeps readiness flags whose setters raise their
/// event only on a real change.
/// </summary>
public abstract class BaseAdsController : Component
{
    private bool _isIntersticialAdsReady;
    private bool _isRewardedAdsReady;
    private bool _isBannerAdsReady;
    private bool _isBannerDisplayed;

    public event Action<bool>? OnIntersticialAdsReadyStateChanged;

    public event Action<bool>? OnRewardedAdsReadyStateChanged;

    public event Action<bool>? OnBannerAdsReadyStateChanged;

    public event Action<bool>? OnBannerDisplayStateChanged;

    public virtual bool IsIntersticialAdsReady
    {
        get => _isIntersticialAdsReady;
        set
        {
            // The comparison is with the stored field, not with the getter, so an override that
            // computes its getter still raises events by the values last assigned.
            if (Changed(ref _isIntersticialAdsReady, value))
            {
                NotifyIntersticialAdsReadyStateChanged(value);
            }
        }
    }

    public virtual bool IsRewardedAdsReady
    {
        get => _isRewardedAdsReady;
        set
        {
            if (Changed(ref _isRewardedAdsReady, value))
            {
                NotifyRewardedAdsReadyStateChanged(value);
            }
        }
    }

    public virtual bool IsBannerAdsReady
    {
        get => _isBannerAdsReady;
        set
        {
            if (Changed(ref _isBannerAdsReady, value))
            {
                NotifyBannerAdsReadyStateChanged(value);
            }
        }
    }

    public virtual bool IsBannerDisplayed
    {
        get => _isBannerDisplayed;
        set
        {
            if (Changed(ref _isBannerDisplayed, value))
            {
                NotifyBannerDisplayStateChanged(value);
            }
        }
    }

    /// <summary>Starts the advert service; <paramref name="callback"/> hears whether it started.</summary>
    public abstract void Initialize(Action<bool> callback);

    public abstract void LoadRewardedAds();

    public abstract void LoadIntersticialAds();

    public abstract void LoadBannerAds();

    public abstract void ShowIntersticialAds(Action? onFinished, Action? onSkipped, Action? onFailed, string? placementID);

    public abstract void ShowRewardedAds(Action? onFinished, Action? onSkipped, Action? onFailed, string? placementID);

    public abstract void ShowBanner();

    public abstract void HideBanner();

    /// <summary>
    /// Raises the event without touching the flag or checking for a change; the setters are what
    /// keep repeats out.
    /// </summary>
    public void NotifyIntersticialAdsReadyStateChanged(bool value) => OnIntersticialAdsReadyStateChanged?.Invoke(value);

    public void NotifyRewardedAdsReadyStateChanged(bool value) => OnRewardedAdsReadyStateChanged?.Invoke(value);

    public void NotifyBannerAdsReadyStateChanged(bool value) => OnBannerAdsReadyStateChanged?.Invoke(value);

    public void NotifyBannerDisplayStateChanged(bool value) => OnBannerDisplayStateChanged?.Invoke(value);

    /// <summary>
    /// Stores the value before returning true, so a handler that reads the stored flag during the
    /// event sees the new state. Assigning true, true, false to a fresh flag returns true, false,
    /// true, which makes two events.
    /// </summary>
    private static bool Changed(ref bool flag, bool value)
    {
        if (flag == value)
        {
            return false;
        }

        flag = value;
        return true;
    }
}
