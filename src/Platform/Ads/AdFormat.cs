/*
 * Selects which fill setting and initialised format a load is checked against.
 */
namespace Platform.Ads;

public enum AdFormat
{
    Rewarded,
    Interstitial,
    Banner,
}
