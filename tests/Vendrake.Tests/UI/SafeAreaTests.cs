/*
 * Checks how SafeArea turns the screen's safe area, less the offsets of its providers, into
 * anchors on a content rect. The constructor builds a fresh scene for each test case, and Dispose
 * closes the host afterwards. The first host step applies the area; after that a recalculation
 * comes from a provider's NotifyChange or a direct ApplySafeArea call.
 */
using System.Numerics;
using Platform;
using Platform.Widgets;
using Vendrake.UI;

namespace Vendrake.Tests.UI;

public sealed class SafeAreaTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is in place when the screen
    /// size is set and the scene built.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly RectTransform _content;
    private readonly SafeArea _safeArea;

    public SafeAreaTests()
    {
        WidgetScreen.Size = new Vector2(1000, 500);
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        _content = WidgetFactory.CreateRect(canvas.SceneObject, "Content", Vector2.Zero, Vector2.Zero);
        _safeArea = new SceneObject("SafeArea", canvas.SceneObject).AddComponent<SafeArea>();
        _safeArea.Content = _content;
    }

    public void Dispose() => _host.Dispose();

    private SafeAreaOffsetProvider Provider(int left, int right, int top, int bottom)
    {
        var provider = new SceneObject("Offsets").AddComponent<SafeAreaOffsetProvider>();
        provider.Offset = new RectOffset(left, right, top, bottom);
        return provider;
    }

    private string Anchors() => $"{_content.AnchorMin.X:0.###},{_content.AnchorMin.Y:0.###} {_content.AnchorMax.X:0.###},{_content.AnchorMax.Y:0.###}";

    /// <summary>
    /// The offsets add up and the null entry is skipped. On 1000 x 500, left 100 gives 0.1, bottom
    /// 25 gives 0.05, right 200 gives 800 / 1000 = 0.8 and top 50 gives 450 / 500 = 0.9.
    /// </summary>
    [Fact]
    public void At_start_the_content_fits_the_safe_area_shrunk_by_every_provider_in_turn()
    {
        _safeArea.OffsetProviders.Add(Provider(100, 0, 50, 0));
        _safeArea.OffsetProviders.Add(null);
        _safeArea.OffsetProviders.Add(Provider(0, 200, 0, 25));

        _host.Host.Step(0.1f);

        Assert.Equal("0.1,0.05 0.8,0.9", Anchors());
        Assert.Equal(new WidgetRect(100, 25, 700, 425), _content.WorldRect);
    }

    [Fact]
    public void A_changed_offset_applies_only_when_its_provider_notifies_it()
    {
        var provider = Provider(0, 0, 0, 0);
        _safeArea.OffsetProviders.Add(provider);
        _host.Host.Step(0.1f);
        Assert.Equal("0,0 1,1", Anchors());

        provider.Offset = new RectOffset(0, 0, 100, 0);
        // Neither the new offset nor the new height is picked up by a step. The notification then
        // uses both: (400 - 100) / 400 = 0.75. After SafeArea is destroyed, a further notification
        // must leave the content alone.
        WidgetScreen.Size = new Vector2(1000, 400);
        _host.Host.Step(0.1f);
        Assert.Equal("0,0 1,1", Anchors());

        provider.NotifyChange();
        Assert.Equal("0,0 1,0.75", Anchors());

        SceneObject.DestroyImmediate(_safeArea.SceneObject);
        provider.Offset = new RectOffset(0, 0, 0, 0);
        provider.NotifyChange();
        Assert.Equal("0,0 1,0.75", Anchors());
    }

    /// <summary>
    /// Anchors are fractions of the screen size, so a zero width or height would mean dividing by
    /// zero. One zero side is enough to keep the previous anchors.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1000f, 0f)]
    [InlineData(0f, 500f)]
    public void A_window_with_no_area_leaves_the_anchors_as_they_were(float width, float height)
    {
        _safeArea.OffsetProviders.Add(Provider(10, 10, 10, 10));
        _host.Host.Step(0.1f);
        var before = Anchors();

        WidgetScreen.Size = new Vector2(width, height);
        _safeArea.ApplySafeArea();

        Assert.Equal(before, Anchors());
        Assert.True(float.IsFinite(_content.AnchorMin.X) && float.IsFinite(_content.AnchorMax.Y));
    }
}
