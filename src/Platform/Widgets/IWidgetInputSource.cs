namespace Platform.Widgets;

/// <summary>Supplies the event system with one frame of input.</summary>
public interface IWidgetInputSource
{
    WidgetInput Read();
}
