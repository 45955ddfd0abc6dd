/*
 * Checks how the local ads service answers initialisation, loads, shows and banners under
 * different settings. Each test makes its own fixture, sets AdsMediation.Settings before the call
 * they affect, and steps a frame to let the answer arrive. Full-screen adverts are judged by the
 * order of entries in the fixture's trace, banners by their visibility and place on screen.
 */
using Platform.Ads;

namespace Platform.Tests.Ads;

public sealed class LocalAdsServiceTests
{
    [Theory]
    [InlineData("test-key", true, "succeeded")]
    [InlineData("test-key", false, "failed Refused")]
    [InlineData(" ", true, "failed MissingAppKey")]
    public void InitialisationAnswersInTheNextFrame(string appKey, bool succeeds, string expected)
    {
        using var ads = new AdsFixture(initialize: false);
        AdsMediation.Settings.InitializationSucceeds = succeeds;
        AdsMediation.InitializationSucceeded += () => ads.Trace.Add("succeeded");
        AdsMediation.InitializationFailed += failure => ads.Trace.Add($"failed {failure}");

        AdsMediation.Initialize(appKey, null, [AdFormat.Rewarded]);
        // Nothing may be reported inside the call itself; the answer belongs to the next frame.
        Assert.Empty(ads.Trace);
        ads.Step();

        Assert.Equal([expected], ads.Trace);
        // A blank key fails even when the settings allow success: " " trims to length 0, so the
        // third row expects false.
        Assert.Equal(succeeds && appKey.Trim().Length > 0, AdsMediation.IsInitialized);
    }

    [Fact]
    public void LoadsFailForFormatsTheServiceWasNotStartedFor()
    {
        using var ads = new AdsFixture(initialize: false);
        var rewarded = ads.Watch(new RewardedAd("rewarded"));
        var interstitial = ads.Watch(new InterstitialAd("intersticial"));

        // Loaded before the service was started, which gives the first "NotInitialized".
        rewarded.Load();
        ads.Step();
        AdsMediation.Initialize("test-key", null, [AdFormat.Rewarded]);
        // Lets the initialisation finish before the loads that depend on it.
        ads.Step();
        interstitial.Load();
        rewarded.Load();
        // A second load while the first is under way adds no second "loaded" to the trace.
        rewarded.Load();
        ads.Step();

        Assert.Equal(["load failed NotInitialized", "load failed NotInitialized", "loaded"], ads.Trace);
        Assert.Equal((true, false), (rewarded.IsReady, interstitial.IsReady));
    }

    /// <summary>
    /// In the expected text, the bar parts the events of Load from those of Show. In the last row
    /// the load finds no fill, so the show fails as not ready and the configured outcome is not
    /// reached.
    /// </summary>
    public static TheoryData<LocalAdOutcome, bool, string> Outcomes => new()
    {
        { LocalAdOutcome.WatchedToEnd, true, "loaded | displayed rewarded closed" },
        { LocalAdOutcome.ClosedEarly, true, "loaded | displayed closed" },
        { LocalAdOutcome.FailsToDisplay, true, "loaded | display failed DisplayError" },
        { LocalAdOutcome.WatchedToEnd, false, "load failed NoFill | display failed NotReady" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void AScriptedShowEndsAsConfiguredInTheNextFrame(LocalAdOutcome outcome, bool fill, string expected)
    {
        using var ads = new AdsFixture();
        AdsMediation.Settings.Outcome = outcome;
        AdsMediation.Settings.RewardedFill = fill;
        var ad = ads.Watch(new RewardedAd("rewarded"));
        ad.Load();
        ads.Step();
        ads.Trace.Add("|");

        ad.Show("Default");
        // The advert stops being ready within the Show call, before any event is reported.
        Assert.False(ad.IsReady);
        ads.Step();

        Assert.Equal(expected, string.Join(' ', ads.Trace));
        Assert.False(ad.IsShowing);
        // A scripted outcome ends the show without opening an overlay.
        Assert.Null(AdsMediation.Overlay);
    }

    [Fact]
    public void AShownAdvertIsUsedUpAndAShowOfItAgainFails()
    {
        using var ads = new AdsFixture();
        AdsMediation.Settings.Outcome = LocalAdOutcome.ClosedEarly;
        var ad = ads.Loaded(new InterstitialAd("intersticial"));

        ad.Show();
        // The first show has used the advert up, so this one fails, and its failure comes after
        // the first show's events.
        ad.Show();
        ads.Step();

        Assert.Equal(["displayed", "closed", "display failed NotReady"], ads.Trace);
    }

    [Fact]
    public void DisplayedAdvertsReportTheirImpression()
    {
        using var ads = new AdsFixture();
        AdsMediation.Settings.Outcome = LocalAdOutcome.ClosedEarly;
        var impressions = new List<string?>();
        AdsMediation.ImpressionDataReady += impression => impressions.Add(impression?.ToString());

        ads.Loaded(new RewardedAd("rewarded")).Show("Reroll");
        // The frame stepped inside Loaded delivers the first advert's outcome; the Step below
        // delivers this one's. Clearing the trace there does not touch the impressions, which have
        // their own list.
        ads.Loaded(new InterstitialAd("intersticial")).Show();
        ads.Step();

        Assert.Equal(["adUnitId=rewarded format=Rewarded placement=Reroll", "adUnitId=intersticial format=Interstitial placement=none"], impressions);
    }

    /// <summary>
    /// Width -1 spans the whole 1280 window from x 0. Width 320 is centred, (1280 - 320) / 2 = 480,
    /// and y 670 leaves 50 up to the top edge at 720, as y grows upwards.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Bottom, -1, 0f, 0f, 1280f)]
    [InlineData(BannerPosition.Top, 320, 670f, 480f, 320f)]
    public void ALoadedBannerLiesAlongItsEdge(BannerPosition position, int width, float y, float x, float drawnWidth)
    {
        using var ads = new AdsFixture();
        var banner = new BannerAd("banner", BannerSize.Adaptive(width), position);

        banner.Load();
        Assert.False(banner.IsVisible);
        ads.Step();

        Assert.True(banner.IsVisible);
        // The banner's strip is the first active image found, so the test must not put other
        // images on screen.
        var strip = Platform.SceneManager.FindFirstActive<Platform.Widgets.Image>()!;
        Assert.Equal(new Platform.Widgets.WidgetRect(x, y, drawnWidth, BannerSize.AdaptiveHeight), strip.RectTransform.WorldRect);
    }

    [Fact]
    public void ABannerShowsOnlyWhileLoadedAndWanted()
    {
        using var ads = new AdsFixture();
        AdsMediation.Settings.BannerFill = false;
        var banner = new BannerAd("banner", BannerSize.Adaptive(-1), BannerPosition.Bottom, showOnLoad: false);
        var trace = new List<string>();
        banner.Loaded += () => trace.Add("loaded");
        banner.LoadFailed += failure => trace.Add($"failed {failure}");

        // Asked for before anything is loaded, the wish to show is kept through the failed load,
        // and the second load makes the banner visible without another Show.
        banner.Show();
        banner.Load();
        ads.Step();
        Assert.False(banner.IsVisible);
        AdsMediation.Settings.BannerFill = true;
        banner.Load();
        ads.Step();
        Assert.True(banner.IsVisible);
        banner.Hide();

        Assert.False(banner.IsVisible);
        Assert.Equal(["failed NoFill", "loaded"], trace);
    }
}
