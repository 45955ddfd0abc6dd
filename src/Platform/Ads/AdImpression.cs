using System.Globalization;

namespace Platform.Ads;

/// <summary>What the service reports when an advert reaches the screen.</summary>
public sealed record AdImpression(string AdUnitId, AdFormat Format, string? Placement)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"adUnitId={AdUnitId} format={Format} placement={Placement ?? "none"}");
}
