using Platform;
using Platform.Ads;
using Vendrake.Advertisement;
using Vendrake.Advertisement.Mediation;
using Vendrake.Architecture;

namespace Vendrake.Tests.Advertisement;

/// <summary>
/// A fresh host on a manual local clock with an advert manager over the mediation controller and the local
/// service, whose shows end by themselves as watched to the end unless a test says otherwise.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public AdsWorld()
    {
        FrameworkStatics.Reset();
        Host = new Host(new HostOptions { ConsoleLog = false, LocalTime = () => Now });
        Platform.Logger.AddSink(Log);
        AdsMediation.Settings.Outcome = LocalAdOutcome.WatchedToEnd;
        var root = new SceneObject("Ads");
        Manager = root.AddComponent<AdsManager>();
        Controller = new SceneObject("MediationAdsController", root).AddComponent<MediationAdsController>();
        Controller.AppKey = "test-key";
        Controller.Debug = true;
        Manager.AndroidAdsController = Controller;
        Manager.LoadRewardedAdOnInitize = true;
        Manager.LoadIntersticialAdOnInitize = true;
        Rewarded = new SceneObject("RerollButton").AddComponent<ShowRewardedAds>();
    }

    public Host Host { get; }

    public RecordingLogSink Log { get; } = new();

    public DateTime Now { get; set; } = new(2025, 6, 1, 18, 0, 0);

    public AdsManager Manager { get; }

    public MediationAdsController Controller { get; }

    public ShowRewardedAds Rewarded { get; }

    public List<string> Outcomes { get; } = [];

    /// <summary>The controller's debug lines, without their "[MediationAdsController] " prefix.</summary>
    public List<string> DebugLines() =>
        Log.Entries.Where(e => e.Message.StartsWith("[MediationAdsController] ", StringComparison.Ordinal))
            .Select(e => e.Message["[MediationAdsController] ".Length..]).ToList();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(FrameTime);
        }
    }

    /// <summary>Runs the start-up task, then the frames in which the service answers it and the first loads.</summary>
    public void Initialize()
    {
        RunInitializeTask();
        Step(2);
        Log.Clear();
    }

    public void RunInitializeTask() => new SceneObject("InitializeAdsManager").AddComponent<InitializeAdsManager>().Activate();

    public void ShowRewarded() => Rewarded.ShowAd(finished => Outcomes.Add(finished ? "true" : "false"));

    public void ShowInterstitial(string label) => Manager.ShowIntersticialAds(
        () => Outcomes.Add(label + " finished"), () => Outcomes.Add(label + " skipped"), () => Outcomes.Add(label + " failed"));

    public void Dispose()
    {
        Host.Dispose();
        FrameworkStatics.Reset();
    }
}
