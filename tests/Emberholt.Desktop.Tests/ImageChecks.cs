namespace Emberholt.Desktop.Tests;

/// <summary>What screenshot tests measure in a picture: colours in a box and how well text stands out.</summary>
internal static class ImageChecks
{
    /// <summary>The contrast of the strongest text pixel in a box against the box's commonest colour, its background.</summary>
    public static float TextContrast(PngImage image, int left, int top, int width, int height)
    {
        var counts = new Dictionary<Platform.Rendering.Color, int>();
        for (var y = top; y < top + height; y++)
        for (var x = left; x < left + width; x++)
        {
            var (r, g, b, _) = image[x, y];
            var colour = new Platform.Rendering.Color(r, g, b);
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }

        var background = counts.MaxBy(pair => pair.Value).Key;
        return counts.Keys.Max(colour => colour.ContrastRatio(background));
    }

    public static int CountNear(PngImage image, Platform.Rendering.Color colour, int left, int top, int width, int height)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        for (var x = left; x < left + width; x++)
        {
            var (r, g, b, _) = image[x, y];
            if (Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) <= 24) count++;
        }

        return count;
    }
}
