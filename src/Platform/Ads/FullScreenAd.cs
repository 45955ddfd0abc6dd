namespace Platform.Ads;

/// <summary>
/// A rewarded advert or an interstitial made from an ad-unit id. A load answers in the next frame with
/// <see cref="Loaded"/> or <see cref="LoadFailed"/>; showing uses the loaded advert up, and the show ends with
/// <see cref="DisplayFailed"/>, or with <see cref="Displayed"/>, (for a rewarded advert) possibly
/// <see cref="RewardedAd.Rewarded"/>, and <see cref="Closed"/>.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdsMediationModule _service;
    private bool _loading;
    private bool _displayed;

    private protected FullScreenAd(string adUnitId, AdFormat format)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(adUnitId);
        AdUnitId = adUnitId;
        Format = format;
        _service = AdsMediation.Module;
    }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    public bool IsReady { get; private set; }

    /// <summary>True from a show until the advert closed or failed to show.</summary>
    public bool IsShowing { get; private set; }

    public event Action? Loaded;

    public event Action<AdFailure>? LoadFailed;

    public event Action? Displayed;

    public event Action<AdFailure>? DisplayFailed;

    public event Action? Closed;

    /// <summary>Asks for an advert; a load already under way answers for both requests.</summary>
    public void Load()
    {
        if (_loading)
            return;
        _loading = true;
        _service.Answer(() =>
        {
            _loading = false;
            var failure = _service.LoadFailure(Format);
            IsReady = failure is null;
            if (failure is { } reason)
                LoadFailed?.Invoke(reason);
            else
                Loaded?.Invoke();
        });
    }

    public void Show(string? placement = null)
    {
        if (!IsReady || IsShowing)
        {
            _service.Answer(() => DisplayFailed?.Invoke(AdFailure.NotReady));
            return;
        }

        IsReady = false;
        IsShowing = true;
        _displayed = false;
        switch (_service.Settings.Outcome)
        {
            case LocalAdOutcome.Interactive:
                _service.ShowOverlay(this, placement);
                break;
            case LocalAdOutcome.FailsToDisplay:
                _service.Answer(() =>
                {
                    IsShowing = false;
                    DisplayFailed?.Invoke(AdFailure.DisplayError);
                });
                break;
            default:
                var watched = _service.Settings.Outcome == LocalAdOutcome.WatchedToEnd;
                _service.Answer(() =>
                {
                    MarkDisplayed(placement);
                    if (watched)
                        MarkWatched();
                    MarkClosed(placement);
                });
                break;
        }
    }

    internal void MarkDisplayed(string? placement)
    {
        if (_displayed)
            return;
        _displayed = true;
        _service.RaiseImpression(new AdImpression(AdUnitId, Format, placement));
        Displayed?.Invoke();
    }

    /// <summary>The advert played to its end.</summary>
    internal virtual void MarkWatched()
    {
    }

    internal void MarkClosed(string? placement)
    {
        MarkDisplayed(placement);
        IsShowing = false;
        Closed?.Invoke();
    }
}
