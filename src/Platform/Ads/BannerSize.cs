namespace Platform.Ads;

/// <summary>A banner's size in window pixels; a width of -1 spans the whole window.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    public const int FullWidth = -1;

    /// <summary>The height the service picks for a banner of that width.</summary>
    public const int AdaptiveHeight = 50;

    public static BannerSize Adaptive(int width) => new(width, AdaptiveHeight);
}
