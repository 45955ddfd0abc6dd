/*
 * Exercises the advert manager through a start-up task, a show component and direct calls, against
 * a local advert service. Requests go from the manager to its controller and on to the service,
 * whose answers arrive in later frames, so the tests step the host between a request and its
 * result. Callbacks are collected as text in the world's Outcomes and the controller's steps are
 * read from its debug lines. The clock that times the intervals is moved by hand and does not
 * advance with the frames.
 */
using Platform;
using Platform.Ads;
using Vendrake.Advertisement;
using Vendrake.Architecture;

namespace Vendrake.Tests.Advertisement;

public sealed class AdsManagerTests : IDisposable
{
    private readonly AdsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The task succeeds inside Activate, before the service has answered. The first frame brings
    /// initialisation and the second the loaded advert, so a show requested before them fails
    /// inside the call.
    /// </summary>
    [Fact]
    public void TheStartUpTaskRegistersTheManagerWithoutWaitingAndShowsFailUntilTheServiceAnswers()
    {
        var task = new SceneObject("InitializeAdsManager").AddComponent<InitializeAdsManager>();

        task.Activate();

        Assert.Equal(Vendrake.Tasks.State.Success, task.State);
        Assert.Same(_world.Manager, AppServiceLocator.Instance.Get<AdsManager>(ServiceLocatorScope.Application));
        Assert.False(_world.Manager.IsInitialized || _world.Manager.IsRewardedAdsReady);
        _world.Manager.ShowRewardedAds(onFailed: () => _world.Outcomes.Add("failed at once"));
        _world.Step();
        Assert.True(_world.Manager.IsInitialized);
        Assert.False(_world.Manager.IsRewardedAdsReady);
        _world.Step();

        Assert.True(_world.Manager.IsRewardedAdsReady);
        Assert.Equal(["failed at once"], _world.Outcomes);
    }

    /// <summary>
    /// The rewarded advert's outcomes as an interface action sees them: whether the advert went to the screen, what
    /// was reported inside the call and what came in the next frame. Every outcome asks for the next advert.
    /// </summary>
    [Theory]
    [InlineData("finished", LocalAdOutcome.WatchedToEnd, true, true, "", "true false")]
    [InlineData("skipped", LocalAdOutcome.ClosedEarly, true, true, "", "false")]
    [InlineData("failed", LocalAdOutcome.FailsToDisplay, true, true, "", "false")]
    [InlineData("not ready", LocalAdOutcome.WatchedToEnd, false, false, "false", "")]
    public void TheRewardedAdvertStateTable(string state, LocalAdOutcome outcome, bool fill, bool shown, string atOnce, string nextFrame)
    {
        // The fill must be set before Initialize, because the first load is requested and answered
        // there.
        AdsMediation.Settings.RewardedFill = fill;
        AdsMediation.Settings.Outcome = outcome;
        _world.Initialize();

        _world.ShowRewarded();
        // Outcomes and the display flag are read before any frame runs, which separates what the
        // call itself reports from what follows. Even an advert that will fail to display counts
        // as displayed here, since its failure arrives only with the next frame.
        var reported = string.Join(' ', _world.Outcomes);
        var displayed = _world.Manager.IsRewardedAdDisplayed;
        _world.Outcomes.Clear();
        _world.Step();

        Assert.Equal((shown, atOnce, nextFrame), (displayed, reported, string.Join(' ', _world.Outcomes)));
        Assert.False(_world.Manager.IsRewardedAdDisplayed, state);
        Assert.Contains("LoadRewardedAds", _world.DebugLines());
        // The replacement advert needs one more frame to arrive, and it becomes ready only if the
        // service has fill.
        _world.Step();
        Assert.Equal(fill, _world.Manager.IsRewardedAdsReady);
    }

    /// <summary>
    /// Two loads are requested, one after the reward and one after the close, yet only one loaded
    /// event follows. The callback likewise runs twice for a watched advert, first with true for
    /// the reward and then with false for the close, so a caller must not take the final false as a
    /// lost reward.
    /// </summary>
    [Fact]
    public void AWatchedRewardedAdvertWritesItsStepsInTheServicesOrder()
    {
        _world.Initialize();

        _world.ShowRewarded();
        _world.Step(2);

        Assert.Equal(
        [
            "ShowRewardedAds",
            "ImpressionSuccessEvent impressionData = adUnitId=rewarded format=Rewarded placement=Default",
            "RewardedVideoOnAdDisplayed",
            "RewardedVideoOnAdRewarded",
            "LoadRewardedAds",
            "RewardedVideoOnAdClosed",
            "LoadRewardedAds",
            "RewardedVideoOnAdLoaded",
        ], _world.DebugLines());
        Assert.Equal(["true", "false"], _world.Outcomes);
    }

    /// <summary>
    /// The second request is refused inside its call and reports false, but it does not disturb the
    /// advert on screen, which still delivers its own true and false in the next frame.
    /// </summary>
    [Fact]
    public void ASecondShowWhileTheComponentsAdvertIsOnScreenFailsAtOnceAndAsksForALoad()
    {
        _world.Initialize();

        _world.ShowRewarded();
        _world.ShowRewarded();
        Assert.Equal(["false"], _world.Outcomes);
        Assert.Equal(["ShowRewardedAds", "LoadRewardedAds"], _world.DebugLines());
        _world.Step();

        Assert.Equal(["false", "true", "false"], _world.Outcomes);
    }

    [Fact]
    public void AnExplicitPlacementReplacesTheComponentsOwn()
    {
        _world.Initialize();
        _world.Rewarded.PlacementID = "Shop";

        _world.Rewarded.ShowAd(null, "Reroll");
        // The advert ends in these frames and the next one loads; without them the second show
        // would find nothing ready.
        _world.Step(2);
        // No placement is passed, so the component's PlacementID is used. The callback may be
        // null.
        _world.Rewarded.ShowAd(null);
        _world.Step(3);

        Assert.Equal(
        [
            "ImpressionSuccessEvent impressionData = adUnitId=rewarded format=Rewarded placement=Reroll",
            "ImpressionSuccessEvent impressionData = adUnitId=rewarded format=Rewarded placement=Shop",
        ], _world.DebugLines().Where(line => line.StartsWith("Impression", StringComparison.Ordinal)));
    }

    /// <summary>Requests at seconds after initialisation: "I" an interstitial, "R" a rewarded advert, "r" one closed early.</summary>
    [Theory]
    [InlineData("I100", "I100 failed")]
    [InlineData("I200 I260 I330", "I200 finished|I200 skipped|I260 failed|I330 finished|I330 skipped")]
    [InlineData("I179 I180", "I179 failed|I180 finished|I180 skipped")]
    [InlineData("R120 I200 I241", "true|false|I200 failed|I241 finished|I241 skipped")]
    [InlineData("R100 I220 I221", "true|false|I220 failed|I221 finished|I221 skipped")]
    [InlineData("r100 I180", "false|I180 finished|I180 skipped")]
    public void InterstitialsWaitAfterInitialisationAndAfterTheLastFinishedAdvert(string requests, string expected)
    {
        // The cases pin two waits with different edges. The first advert may show from exactly 180
        // seconds after initialisation: 179 fails and 180 shows. After a finished advert of either
        // kind, more than 120 seconds must pass: after R100, 220 fails and 221 shows. An advert
        // closed early does not start that wait, so after r100 an interstitial shows at 180. A
        // shown interstitial reports both finished and skipped.
        AdsMediation.Settings.Outcome = LocalAdOutcome.WatchedToEnd;
        _world.Initialize();
        DateTime initializedAt = _world.Now;

        foreach (string request in requests.Split(' '))
        {
            // Times are absolute offsets from initialisation, not gaps between requests.
            _world.Now = initializedAt.AddSeconds(int.Parse(request[1..], System.Globalization.CultureInfo.InvariantCulture));
            AdsMediation.Settings.Outcome = request[0] == 'r' ? LocalAdOutcome.ClosedEarly : LocalAdOutcome.WatchedToEnd;
            if (request[0] == 'I')
            {
                _world.ShowInterstitial(request);
            }
            else
            {
                _world.ShowRewarded();
            }

            // Lets the current advert end and the next one load, so that a later failure comes
            // from the waiting time and not from a missing advert.
            _world.Step(2);
        }

        Assert.Equal(expected, string.Join('|', _world.Outcomes));
    }

    /// <summary>
    /// The intervals are changed after initialisation and still take effect. With 0 the first show
    /// passes at once; with 10 a request exactly 10 seconds later fails and one at 11 passes.
    /// </summary>
    [Fact]
    public void TheRunTimeIntervalsOverrideTheSceneData()
    {
        _world.Initialize();
        _world.Manager.FirstAdShowInterval = 0;
        _world.Manager.NextAdShowInterval = 10;

        _world.ShowInterstitial("first");
        _world.Step(2);
        _world.Now = _world.Now.AddSeconds(10);
        _world.ShowInterstitial("at 10");
        _world.Now = _world.Now.AddSeconds(1);
        _world.ShowInterstitial("at 11");
        _world.Step(2);

        Assert.Equal(["first finished", "first skipped", "at 10 failed", "at 11 finished", "at 11 skipped"], _world.Outcomes);
    }

    [Fact]
    public void WithInterstitialsSwitchedOffLoadsDoNothingAndShowsFailAndAskForALoad()
    {
        _world.Controller.InitializeIntersticialAds = false;
        // Removes the first wait, so the failure can only come from interstitials being switched
        // off.
        _world.Manager.FirstAdShowInterval = 0;
        _world.Initialize();

        _world.Manager.LoadIntersticialAds();
        _world.ShowInterstitial("any");
        _world.Step(2);

        Assert.Equal(["any failed"], _world.Outcomes);
        Assert.Equal(["LoadIntersticialAds", "ShowIntersticialAds", "LoadIntersticialAds"], _world.DebugLines());
    }

    /// <summary>
    /// With no controller, the calls must still return normally and the failure callbacks must run,
    /// so that callers are not left waiting.
    /// </summary>
    [Fact]
    public void WithoutAControllerTheManagerStaysUninitialisedAndEveryShowFails()
    {
        _world.Manager.AndroidAdsController = null;
        _world.Initialize();

        _world.ShowRewarded();
        _world.ShowInterstitial("any");
        _world.Manager.ShowBanner();

        Assert.False(_world.Manager.IsInitialized);
        Assert.False(_world.Manager.IsIntersticialAdsReady || _world.Manager.IsBannerDisplayed);
        Assert.Equal(["false", "any failed"], _world.Outcomes);
    }

    [Fact]
    public void AFailedInitialisationCanBeRetriedAndTheServiceIsHeardOnce()
    {
        AdsMediation.Settings.InitializationSucceeds = false;
        // RunInitializeTask is used directly because Initialize clears the log that is checked
        // below.
        _world.RunInitializeTask();
        _world.Step();
        Assert.False(_world.Manager.IsInitialized);

        AdsMediation.Settings.InitializationSucceeds = true;
        _world.RunInitializeTask();
        // Two attempts are started before the service answers, so both log their start and their
        // answer. The single loaded line shows that the repeated attempts do not make the
        // controller handle an advert event more than once.
        _world.RunInitializeTask();
        _world.Step(2);

        Assert.True(_world.Manager.IsInitialized);
        Assert.Equal(["Initialize", "Initialization failed", "Initialize", "Initialize", "Initialized", "Initialized"],
            _world.DebugLines().Where(line => line.StartsWith("Initializ", StringComparison.Ordinal)));
        Assert.Single(_world.DebugLines(), line => line == "RewardedVideoOnAdLoaded");
    }

    [Fact]
    public void ReadinessChangesReachTheManagersListenersOnce()
    {
        var changes = new List<string>();
        // Listeners are attached before initialisation because the rewarded advert becomes ready
        // during it.
        _world.Manager.OnRewardedAdsReadyStateChanged += ready => changes.Add($"rewarded {ready}");
        _world.Manager.OnIntersticialAdsReadyStateChanged += ready => changes.Add($"intersticial {ready}");
        _world.Manager.OnBannerDisplayStateChanged += shown => changes.Add($"banner {shown}");
        AdsMediation.Settings.InterstitialFill = false;

        _world.Initialize();
        // Repeating the initialisation and the second ShowBanner leave the state as it was, so
        // neither may notify again. Interstitials have no fill and therefore never report a
        // change.
        _world.RunInitializeTask();
        _world.Manager.ShowBanner();
        _world.Manager.ShowBanner();
        _world.Manager.HideBanner();

        Assert.Equal(["rewarded True", "banner True", "banner False"], changes);
    }

    /// <summary>
    /// Asking for a banner is not enough to set the displayed flag; banners must also be enabled on
    /// the controller.
    /// </summary>
    [Fact]
    public void TheBannerCountsAsShownOnlyWhenThereIsOne()
    {
        _world.Controller.InitializeBannerAds = false;
        _world.Initialize();

        _world.Manager.ShowBanner();

        Assert.False(_world.Manager.IsBannerDisplayed);
    }

    [Fact]
    public void ABannerLoadedOnInitialisationShowsWhenItArrives()
    {
        _world.Manager.LoadBannerAdOnInitialize = true;
        _world.Manager.ShowBannerAdOnInitialize = true;

        _world.RunInitializeTask();
        // One frame initialises the manager and marks the banner as displayed, but its canvas
        // exists only after the next frame has loaded it. Initialize would run both frames and
        // hide this gap.
        _world.Step();
        Assert.True(_world.Manager.IsBannerDisplayed);
        Assert.Null(SceneManager.FindFirstActive<Platform.Widgets.Canvas>());
        _world.Step();

        Assert.True(_world.Controller.IsBannerAdsReady);
        Assert.NotNull(SceneManager.FindFirstActive<Platform.Widgets.Canvas>());
    }

    /// <summary>
    /// A pause before initialisation must not reach the service, so its paused flag stays false.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PauseReachesTheServiceOnlyOnceItIsInitialised(bool initialize, bool expected)
    {
        if (initialize)
        {
            _world.Initialize();
        }

        _world.Host.SetPause(true);

        Assert.Equal(expected, AdsMediation.IsPaused);
    }
}
