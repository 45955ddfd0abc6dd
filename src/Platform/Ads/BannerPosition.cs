/*
 * Decides which window edge the banner's strip is anchored to.
 */
namespace Platform.Ads;

public enum BannerPosition
{
    Bottom,
    Top,
}
