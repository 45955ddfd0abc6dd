/*
 * Drives the real advert overlay through frames and input and checks what a player would see and
 * what the advert reports. xUnit builds a new instance for each test, so the fixture, its host and
 * its trace are fresh each time. The constructor fixes the advert lengths, Open loads and shows an
 * advert, and the tests then step frames, click or press keys. Results are read from the fixture's
 * trace, the overlay's texts and the input system's state.
 */
using System.Numerics;
using Platform.Ads;
using Platform.Input;
using Platform.Widgets;

namespace Platform.Tests.Ads;

public sealed class AdOverlayTests : IDisposable
{
    private readonly AdsFixture _ads = new();

    public AdOverlayTests()
    {
        // The countdown texts below rest on these lengths: "Reward in 3 s" for a rewarded advert,
        // "Ends in 2 s" for an interstitial.
        AdsMediation.Settings.RewardedSeconds = 3f;
        AdsMediation.Settings.InterstitialSeconds = 2f;
    }

    public void Dispose() => _ads.Dispose();

    private AdOverlay Open(FullScreenAd ad)
    {
        // Loaded clears the trace once the advert is ready, so the first entry a test sees is
        // "displayed".
        _ads.Loaded(ad).Show("Default");
        return Assert.IsType<AdOverlay>(AdsMediation.Overlay);
    }

    [Fact]
    public void ARewardedAdvertCountsDownInRealTimeRewardsAndClosesOnTheButton()
    {
        var ad = new RewardedAd("rewarded");
        var overlay = Open(ad);
        // Game time stands still from here, so only a countdown on real time can reach the reward.
        Platform.Clock.TimeScale = 0f;

        _ads.Step();
        Assert.Equal(["displayed"], _ads.Trace);
        Assert.Equal("Reward in 3 s", overlay.Countdown.Text);
        // Two frames of 1 s take the shown count from 3 to 1; the next one ends it.
        _ads.Step(2, seconds: 1f);
        Assert.Equal("Reward in 1 s", overlay.Countdown.Text);
        _ads.Step(seconds: 1f);

        Assert.Equal(["displayed", "rewarded"], _ads.Trace);
        Assert.Equal("Reward earned", overlay.Countdown.Text);
        // Earning the reward does not close the advert; that takes the click below.
        Assert.True(ad.IsShowing);
        _ads.Click(AdsFixture.CentreOf(overlay.CloseButton));

        Assert.Equal(["displayed", "rewarded", "closed"], _ads.Trace);
        Assert.Null(AdsMediation.Overlay);
        // The overlay's object is switched off, not destroyed, so a later advert can use it again.
        Assert.False(overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BackClosesTheAdvertEarlyAndWhatListensToBackUnderneathHearsNothingUntilAFreshPress()
    {
        var back = InputSystem.Actions.Get<ButtonAction>(DefaultInputActions.Back);
        var heardBack = 0;
        back.Performed += _ => heardBack++;
        Open(new RewardedAd("rewarded"));
        _ads.Step();

        // Press holds the key for one frame and releases it in the next. The press that closes the
        // advert must not also reach the listener, although the action is enabled again by the
        // end.
        _ads.Press(Key.Escape);

        Assert.Equal(["displayed", "closed"], _ads.Trace);
        Assert.Equal(0, heardBack);
        Assert.True(back.Enabled);
        _ads.Press(Key.Escape);
        Assert.Equal(1, heardBack);
    }

    [Fact]
    public void ThePointerAndTheSelectionStayOnTheOverlayAndTheSelectionComesBackAfterIt()
    {
        var canvas = WidgetFactory.CreateCanvas("Screen");
        // As large as the window, so the click at (40, 40) would land on this button if the
        // overlay let it through.
        var below = WidgetFactory.CreateButton(canvas.SceneObject, "Below", "Below", Vector2.Zero, new Vector2(1280, 720));
        var other = WidgetFactory.CreateButton(canvas.SceneObject, "Other", "Other", new Vector2(0, 300), new Vector2(100, 40));
        var clicks = 0;
        below.OnClick += () => clicks++;
        _ads.EventSystem.SetSelectedObject(below.SceneObject);
        var overlay = Open(new InterstitialAd("intersticial"));

        _ads.Click(new Vector2(40, 40));
        // A selection made underneath while the overlay is up is taken back in the next frame, but
        // it becomes the one restored at the end, in place of the earlier "Below".
        _ads.EventSystem.SetSelectedObject(other.SceneObject);
        _ads.Step();
        Assert.Same(overlay.CloseButton.SceneObject, _ads.EventSystem.SelectedObject);
        // Down tries to move the selection off the close button; Enter then still closes the
        // advert.
        _ads.Press(Key.Down);
        _ads.Press(Key.Enter);

        Assert.Equal(0, clicks);
        Assert.Equal(["displayed", "closed"], _ads.Trace);
        Assert.Same(other.SceneObject, _ads.EventSystem.SelectedObject);
    }

    [Fact]
    public void TheCountdownStandsStillWhileTheServiceIsPaused()
    {
        var overlay = Open(new InterstitialAd("intersticial"));
        _ads.Step();

        AdsMediation.SetPause(true);
        // Five seconds would outlast the 2 s advert if the pause did not hold the count.
        _ads.Step(5, seconds: 1f);
        Assert.Equal("Ends in 2 s", overlay.Countdown.Text);
        AdsMediation.SetPause(false);
        _ads.Step(2, seconds: 1f);

        Assert.Equal("Advert finished", overlay.Countdown.Text);
        Assert.Equal("Close", overlay.CloseButton.SceneObject.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void TheOverlayOutlivesASceneLoadAndIsReusedForTheNextAdvert()
    {
        Platform.SceneManager.RegisterScene("next", _ => { });
        var first = Open(new RewardedAd("rewarded"));

        Platform.SceneManager.LoadScene("next");
        _ads.Step();
        Assert.Same(first, AdsMediation.Overlay);
        first.Close();
        var second = Open(new InterstitialAd("intersticial"));

        Assert.Same(first, second);
        // No frame has run since Show, so Show itself resets the text left by the rewarded advert.
        Assert.Equal("Ends in 2 s", second.Countdown.Text);
    }

    [Fact]
    public void AnOverlayDestroyedWhileShowingReportsTheAdvertClosedAndGivesBackTheBackAction()
    {
        var overlay = Open(new RewardedAd("rewarded"));
        _ads.Step();

        // Destroying the object skips Close, so the teardown must report the closing and release
        // the input actions.
        SceneObject.DestroyImmediate(overlay.SceneObject);

        Assert.Equal(["displayed", "closed"], _ads.Trace);
        Assert.True(InputSystem.Actions.Get<ButtonAction>(DefaultInputActions.Back).Enabled);
        Assert.Null(InputSystem.Actions.Find("AdOverlayClose"));
        Assert.NotSame(overlay, Open(new InterstitialAd("intersticial")));
    }
}
