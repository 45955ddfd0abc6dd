namespace Platform.Widgets;

/// <summary>Insets from the four edges of a rect, in whole pixels.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom);
