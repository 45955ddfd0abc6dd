/*
 * Tracks whether a banner is loaded and whether it is wanted, and shows its strip only while both
 * hold. Show, Hide and the answer to a load each update one of the two, then call Refresh, which
 * builds the strip when first needed and switches it on or off. The service module is captured at
 * construction, so a host must exist by then.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Widgets;

namespace Platform.Ads;

/// <summary>
/// A banner strip along the top or bottom of the window. A load answers in the next frame; the banner is on
/// screen while it is loaded and wanted (shown, or made to show once loaded), and takes pointer input where it lies.
/// </summary>
public sealed class BannerAd
{
    private static readonly Color StripColor = Color.Hex(0x30384C);
    private static readonly Color TextColor = Color.Hex(0xC9D0E0);

    private readonly AdsMediationModule _service;
    private bool _loading;
    private bool _wanted;
    private SceneObject? _strip;

    public BannerAd(string adUnitId, BannerSize size, BannerPosition position, string? placement = null, bool showOnLoad = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(adUnitId);
        // A width of -1 passes as full width, while 0, -2 and a height of 0 throw.
        if (size.Height <= 0 || size.Width is 0 or < BannerSize.FullWidth)
            throw new ArgumentOutOfRangeException(nameof(size), size, "A banner is a positive number of pixels high and wide, or -1 wide for the whole window.");
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Placement = placement;
        _wanted = showOnLoad;
        _service = AdsMediation.Module;
    }

    public string AdUnitId { get; }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    public string? Placement { get; }

    public bool IsLoaded { get; private set; }

    public bool IsVisible => _strip is { ActiveSelf: true } strip && SceneObject.IsAlive(strip);

    public event Action? Loaded;

    public event Action<AdFailure>? LoadFailed;

    public void Load()
    {
        if (_loading)
            return;
        _loading = true;
        _service.Answer(() =>
        {
            // Cleared before the events are raised, so a handler can call Load again, for instance
            // to retry.
            _loading = false;
            var failure = _service.LoadFailure(AdFormat.Banner);
            // A failed reload overwrites an earlier success, so Refresh then hides a banner
            // already on screen.
            IsLoaded = failure is null;
            Refresh();
            if (failure is { } reason)
                LoadFailed?.Invoke(reason);
            else
                Loaded?.Invoke();
        });
    }

    public void Show()
    {
        _wanted = true;
        Refresh();
    }

    public void Hide()
    {
        _wanted = false;
        Refresh();
    }

    private void Refresh()
    {
        var visible = IsLoaded && _wanted;
        // Hiding never builds a strip, and one destroyed meanwhile is replaced here.
        if (visible && !SceneObject.IsAlive(_strip))
            _strip = BuildStrip();
        _strip?.SetActive(visible);
    }

    private SceneObject BuildStrip()
    {
        var root = new SceneObject("AdBanner " + AdUnitId);
        SceneManager.KeepAcrossLoads(root);
        // One below the overlay's 30000, so a full-screen advert covers the banner.
        root.AddComponent<Canvas>().SortOrder = AdOverlay.CanvasSortOrder - 1;
        var strip = WidgetFactory.CreateImage(root, "Strip", StripColor, Vector2.Zero, Vector2.Zero);
        var rect = strip.RectTransform;
        // Anchors and pivot share this value, so the strip lies flush inside its edge: at 1 it
        // extends down from the top.
        var edge = Position == BannerPosition.Top ? 1f : 0f;
        var fullWidth = Size.Width == BannerSize.FullWidth;
        rect.AnchorMin = new Vector2(fullWidth ? 0f : 0.5f, edge);
        rect.AnchorMax = new Vector2(fullWidth ? 1f : 0.5f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        // Size is relative to the anchor span: stretched from 0 to 1, an extra width of 0 fills
        // the window.
        rect.SizeDelta = new Vector2(fullWidth ? 0f : Size.Width, Size.Height);
        var caption = WidgetFactory.CreateLabel(strip.SceneObject, "Caption", "Advertisement  ·  local banner", Vector2.Zero, Vector2.Zero, Size.Height * 0.4f);
        caption.RectTransform.FillParent();
        caption.Color = TextColor;
        return root;
    }
}
