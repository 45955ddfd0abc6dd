namespace Platform.Widgets;

public enum ImageFillMethod
{
    /// <summary>The whole rect is drawn whatever the fill amount.</summary>
    None = 0,
    /// <summary>Fills from the left edge.</summary>
    Horizontal = 1,
    /// <summary>Fills from the bottom edge.</summary>
    Vertical = 2,
}
