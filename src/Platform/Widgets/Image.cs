using System.Numerics;
using Platform.Rendering;

namespace Platform.Widgets;

/// <summary>
/// A solid rectangle or, with a <see cref="Sprite"/>, that picture tinted by the colour; either may be only partly
/// filled (progress bars, hold indicators), and a filled picture is cut rather than squeezed.
/// </summary>
public sealed class Image() : Graphic(blocksRaycasts: true)
{
    /// <summary>The picture drawn in the rect; none draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Fits the picture inside the rect, centred, instead of stretching it to the rect's shape.</summary>
    public bool PreserveAspect { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Clamped to 0..1 when drawn (a value that is not a number draws nothing), so callers may write raw progress values.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Where the picture (or the rectangle) lies before filling: the rect, or the fitted part of it.</summary>
    public WidgetRect PictureRect
    {
        get
        {
            var rect = RectTransform.WorldRect;
            if (!PreserveAspect || Sprite is not { } sprite || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0
                || rect.Width <= 0f || rect.Height <= 0f)
                return rect;
            var scale = MathF.Min(rect.Width / sprite.Rect.Width, rect.Height / sprite.Rect.Height);
            var size = new Vector2(sprite.Rect.Width * scale, sprite.Rect.Height * scale);
            var min = rect.Center - size * 0.5f;
            return new WidgetRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The part of the rect that is drawn.</summary>
    public WidgetRect FilledRect
    {
        get
        {
            var rect = PictureRect;
            var amount = DrawnAmount;
            return FillMethod switch
            {
                ImageFillMethod.Horizontal => rect with { Width = rect.Width * amount },
                ImageFillMethod.Vertical => rect with { Height = rect.Height * amount },
                _ => rect,
            };
        }
    }

    /// <summary>
    /// The part of the sprite's atlas region that <see cref="FilledRect"/> shows (atlas pixels, origin top-left), so a
    /// filled picture is cut at the fill edge; the whole region without a sprite's fill.
    /// </summary>
    public PixelRect FilledSource
    {
        get
        {
            if (Sprite is not { } sprite)
                return default;
            var source = sprite.Rect;
            var amount = DrawnAmount;
            switch (FillMethod)
            {
                case ImageFillMethod.Horizontal:
                    return source with { Width = (int)MathF.Round(source.Width * amount) };
                case ImageFillMethod.Vertical:
                    // Filled from the bottom edge, which is the bottom rows of the atlas region.
                    var height = (int)MathF.Round(source.Height * amount);
                    return new PixelRect(source.X, source.Bottom - height, source.Width, height);
                default:
                    return source;
            }
        }
    }

    private float DrawnAmount => FillMethod == ImageFillMethod.None ? 1f
        : float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);
}
