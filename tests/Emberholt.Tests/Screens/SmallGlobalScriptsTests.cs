using Platform;
using Platform.Ads;
using Platform.Widgets;
using Vendrake.Advertisement;
using Vendrake.Advertisement.Mediation;
using Vendrake.Architecture;

namespace Emberholt.Tests.Screens;

public sealed class SmallGlobalScriptsTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private Host? _host;

    private Host Start(string version = "1.0.0")
    {
        FrameworkStatics.Reset();
        _host = new Host(new HostOptions { ConsoleLog = false, Version = version });
        Logger.AddSink(_log);
        return _host;
    }

    public void Dispose()
    {
        _host?.Dispose();
        FrameworkStatics.Reset();
    }

    private List<string> Problems() =>
        _log.Entries.Where(e => e.Level is LogLevel.Warning or LogLevel.Error or LogLevel.Exception).Select(e => e.Message).ToList();

    [Theory]
    [InlineData("1.0.3", "Version 1.0.3")]
    [InlineData("1.0.3+4f2a9c1e", "Version 1.0.3")]
    [InlineData("2.0.0-beta.1+4f2a9c1e", "Version 2.0.0-beta.1")]
    public void TheVersionLabelShowsTheVersionWithoutItsCommitHash(string version, string expected)
    {
        Start(version);
        Label? label = null;
        SceneManager.RegisterScene("menu", _ =>
        {
            label = WidgetFactory.CreateLabel(WidgetFactory.CreateCanvas("Canvas").SceneObject, "Version", "", default, default);
            new SceneObject("VersionText").AddComponent<VersionText>().Version = label;
        });

        SceneManager.LoadScene("menu");

        Assert.Equal(expected, label!.Text);
    }

    [Theory]
    [InlineData(null, 60)]
    [InlineData(144, 144)]
    [InlineData(-1, -1)]
    public void TheFrameRateRequestReachesThePlatform(int? requested, int expected)
    {
        Start();
        var setter = new SceneObject("Framerate").AddComponent<SetTargetFramerate>();
        if (requested is { } rate)
            setter.TargetFramerate = rate;

        setter.SetFramerate();

        Assert.Equal(expected, AppInfo.TargetFrameRate);
        Assert.Empty(Problems());
    }

    [Fact]
    public void AFrameRateThatIsNoFrameRateIsReportedAndLeavesTheTarget()
    {
        Start();
        AppInfo.TargetFrameRate = 30;

        new SceneObject("Framerate").AddComponent<SetTargetFramerate>().TargetFramerate = 0;
        SceneManager.FindFirstActive<SetTargetFramerate>()!.SetFramerate();

        Assert.Equal(30, AppInfo.TargetFrameRate);
        Assert.Equal(["SetTargetFramerate on 'Framerate': 0 is not a frame rate (use -1 or a number above 0); the target stays 30."], Problems());
    }

#if DEBUG
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "Initialize")]
    [InlineData(true, true, "Initialize|Initialized|LoadRewardedAds|RewardedVideoOnAdLoaded|ShowRewardedAds")]
    public void TheAdvertTestButtonAsksForARewardedAdvertOnlyOnceTheManagerIsUp(bool registered, bool initialized, string expected)
    {
        Start();
        AdsMediation.Settings.Outcome = LocalAdOutcome.Interactive;
        var manager = new SceneObject("Ads").AddComponent<AdsManager>();
        var controller = manager.SceneObject.AddComponent<MediationAdsController>();
        (controller.AppKey, controller.Debug) = ("test-key", true);
        (manager.AndroidAdsController, manager.LoadRewardedAdOnInitize) = (controller, true);
        if (registered)
        {
            AppServiceLocator.Instance.Register(manager, ServiceLocatorScope.Application);
            manager.Initialize();
        }

        // The service answers the initialisation in one frame and the first load in the next.
        for (var frame = 0; initialized && frame < 2; frame++)
            _host!.Step(1f / 60f);
        new SceneObject("AdvertTest").AddComponent<RewardedAdTest>().ShowRewardedAd();

        var lines = _log.Entries.Select(e => e.Message.Replace("[MediationAdsController] ", "", StringComparison.Ordinal));
        Assert.Equal(expected, string.Join('|', lines));
        Assert.Equal(initialized, AdsMediation.Overlay is not null);
        Assert.Empty(Problems());
    }
#endif
}
