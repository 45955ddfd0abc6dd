using Platform.Rendering;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// The smallest rectangle holding the painted (not fully transparent) pixels of each atlas region a quad is drawn
/// from. Drawing only that part, placed where it sat in the whole region, leaves the picture unchanged while the
/// software rasteriser skips the transparent margins, which cost as much to fill as painted pixels. Regions are
/// measured the first time they are drawn.
/// </summary>
internal sealed class PaintedBounds(SpriteAtlas atlas)
{
    private readonly Dictionary<PixelRect, PixelRect> _bounds = [];

    /// <summary>The painted part of <paramref name="region"/>; empty (zero width) when nothing in it is painted.</summary>
    public PixelRect Of(PixelRect region)
    {
        if (_bounds.TryGetValue(region, out var bounds)) return bounds;
        bounds = Measure(region);
        _bounds.Add(region, bounds);
        return bounds;
    }

    /// <summary>
    /// Where <paramref name="part"/> of <paramref name="region"/> lands when the whole region would fill
    /// <paramref name="whole"/> (mirrored left to right with <paramref name="flipX"/>): same scale, same offset, so
    /// every pixel it covers samples the texel it did.
    /// </summary>
    public static Rectangle Place(Rectangle whole, PixelRect region, PixelRect part, bool flipX)
    {
        var scaleX = whole.Width / region.Width;
        var scaleY = whole.Height / region.Height;
        var left = flipX ? region.Right - part.Right : part.X - region.X;
        return new Rectangle(whole.X + left * scaleX, whole.Y + (part.Y - region.Y) * scaleY, part.Width * scaleX, part.Height * scaleY);
    }

    private PixelRect Measure(PixelRect region)
    {
        // Regions reaching outside the atlas are measured over the part inside it.
        int left = Math.Max(region.X, 0), top = Math.Max(region.Y, 0);
        int right = Math.Min(region.Right, atlas.Width), bottom = Math.Min(region.Bottom, atlas.Height);
        var pixels = atlas.Pixels;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = top; y < bottom; y++)
        {
            var row = y * atlas.Width * 4;
            for (var x = left; x < right; x++)
            {
                if (pixels[row + x * 4 + 3] == 0) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = y;
            }
        }

        return maxX < 0 ? new PixelRect(region.X, region.Y, 0, 0) : new PixelRect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
