/*
 * Sets up a running host for the advert tests and gives them the means to drive it. The
 * constructor makes the host first, then the window size and event system, and last starts the ads
 * service. Tests pass adverts through Watch or Loaded, which write each event as text into the
 * shared Trace, and move time on with Step, Press and Click.
 */
using System.Numerics;
using Platform.Ads;
using Platform.Input;
using Platform.Widgets;

namespace Platform.Tests.Ads;

/// <summary>A fresh host with a 1280x720 window, an event system and the ads service initialised for every format.</summary>
internal sealed class AdsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdsFixture(bool initialize = true)
    {
        Host = new Host(new HostOptions { ConsoleLog = false });
        WidgetScreen.Size = new Vector2(1280, 720);
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
        if (initialize)
        {
            AdsMediation.Initialize("test-key", null, [AdFormat.Rewarded, AdFormat.Interstitial, AdFormat.Banner]);
            // Initialisation answers in the next frame, so one is run before the test starts.
            Step();
        }
    }

    public Host Host { get; }

    public EventSystem EventSystem { get; }

    public List<string> Trace { get; } = [];

    /// <summary>
    /// The length is per frame, not in total: Step(2, seconds: 1f) moves time on by 2 s.
    /// </summary>
    public void Step(int frames = 1, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>
    /// Subscribes anew at each call, so an advert watched twice would record its events twice;
    /// Loaded already calls this.
    /// </summary>
    public T Watch<T>(T ad) where T : FullScreenAd
    {
        ad.Loaded += () => Trace.Add("loaded");
        ad.LoadFailed += failure => Trace.Add($"load failed {failure}");
        ad.Displayed += () => Trace.Add("displayed");
        ad.DisplayFailed += failure => Trace.Add($"display failed {failure}");
        ad.Closed += () => Trace.Add("closed");
        if (ad is RewardedAd rewarded)
            rewarded.Rewarded += () => Trace.Add("rewarded");
        return ad;
    }

    /// <summary>A watched advert, loaded and ready; the trace starts empty.</summary>
    public T Loaded<T>(T ad) where T : FullScreenAd
    {
        Watch(ad).Load();
        // A load is answered in the next frame, so the advert is not ready before this step.
        Step();
        Assert.True(ad.IsReady);
        Trace.Clear();
        return ad;
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key key)
    {
        InputSystem.Devices.Keyboard.SetKey(key, true);
        // The key must be down for a whole frame to be seen, and up for another so that the next
        // press counts as new.
        Step();
        InputSystem.Devices.Keyboard.SetKey(key, false);
        Step();
    }

    /// <summary>A full mouse click at a window pixel (origin bottom-left), over two frames.</summary>
    public void Click(Vector2 point)
    {
        InputSystem.Devices.Mouse.SetPosition(point);
        InputSystem.Devices.Mouse.SetButton(MouseButton.Left, true);
        Step();
        InputSystem.Devices.Mouse.SetButton(MouseButton.Left, false);
        Step();
    }

    public static Vector2 CentreOf(Selectable selectable)
    {
        // The middle in canvas units, turned into window pixels by the root canvas: a rect at
        // (600, 20) of 80 by 40 gives (640, 40) before the conversion.
        var rect = selectable.RectTransform.WorldRect;
        var canvas = selectable.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas;
        return canvas.CanvasToScreen(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
    }

    public void Dispose() => Host.Dispose();
}
