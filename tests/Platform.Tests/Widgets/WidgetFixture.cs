using System.Numerics;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

/// <summary>A fresh host with a 200x100 window, one root canvas and an event system driven by hand.</summary>
internal sealed class WidgetFixture : IDisposable
{
    public static readonly Vector2 Window = new(200, 100);

    private readonly Host _host;

    public WidgetFixture(float scale = 1f)
    {
        _host = new Host(new HostOptions { ConsoleLog = false });
        WidgetScreen.Size = Window;
        Canvas = WidgetFactory.CreateCanvas("Canvas", scale);
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public Canvas Canvas { get; }

    public void Step() => _host.Step(1f / 60f);

    public EventSystem EventSystem { get; }

    public SceneObject Root => Canvas.SceneObject;

    /// <summary>A full pointer click (press, release) at a window pixel, origin bottom-left.</summary>
    public void Click(Vector2 screenPoint)
    {
        EventSystem.Process(new WidgetInput { PointerPosition = screenPoint, PointerPressed = true, PointerHeld = true });
        EventSystem.Process(new WidgetInput { PointerPosition = screenPoint, PointerReleased = true });
    }

    public void Move(MoveDirection direction) => EventSystem.Process(new WidgetInput { PointerPosition = Offscreen, Move = direction });

    public void Submit() => EventSystem.Process(new WidgetInput { PointerPosition = Offscreen, Submit = true });

    public static readonly Vector2 Offscreen = new(-1000, -1000);

    public void Dispose()
    {
        _host.Dispose();
    }
}
