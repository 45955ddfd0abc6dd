#if DEBUG
using Emberholt.Scenes;
using Emberholt.Tests.Run;
using Platform;
using Platform.Ads;
using Platform.Input;
using Vendrake.Core;

namespace Emberholt.Tests.Screens;

public sealed class AdvertOverlayTests
{
    [Fact]
    public void BackClosesTheAdvertAndLeavesTheWindowUnderItFocused()
    {
        using var host = new RunTestHost();
        SceneManager.LoadScene(UiDemoScene.Name);
        host.Step(3);
        var settings = FocusManager.Active;
        Assert.Equal("SettingsWindow", settings?.GetType().Name);

        SceneManager.FindFirstActive<RewardedAdTest>()!.ShowRewardedAd();
        Assert.NotNull(AdsMediation.Overlay);
        PressEscape(host);

        Assert.Null(AdsMediation.Overlay);
        Assert.Same(settings, FocusManager.Active);
        PressEscape(host);
        Assert.Equal("MainWindow", FocusManager.Active?.GetType().Name);
        Assert.Empty(host.Errors());
    }

    private static void PressEscape(RunTestHost host)
    {
        InputSystem.Devices.Keyboard.SetKey(Key.Escape, true);
        host.Step();
        InputSystem.Devices.Keyboard.SetKey(Key.Escape, false);
        host.Step();
    }
}
#endif
