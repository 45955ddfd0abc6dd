namespace Platform.Widgets;

/// <summary>A graphic to draw and the root canvas whose scale maps it to the window.</summary>
public readonly record struct WidgetDrawItem(Graphic Graphic, Canvas Canvas);
