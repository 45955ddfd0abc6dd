using System.Globalization;

namespace Emberholt.Desktop;

/// <summary>A window size in pixels, as <c>--size</c> gives it ("1280x720").</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(1280, 720);

    /// <summary>The smallest window the game allows, so the interface still fits.</summary>
    public static readonly WindowSize Minimum = new(640, 360);

    /// <summary>Larger than any display, so a typo cannot ask for a gigantic framebuffer.</summary>
    public static readonly WindowSize Maximum = new(16384, 16384);

    /// <summary>The size in <paramref name="text"/>, or null and a message saying what is wrong with it.</summary>
    public static WindowSize? Parse(string text, out string? error)
    {
        error = null;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            if (width >= Minimum.Width && height >= Minimum.Height && width <= Maximum.Width && height <= Maximum.Height)
                return new WindowSize(width, height);
            error = $"--size {text} is outside the sizes the window can take: from {Minimum} to {Maximum}.";
            return null;
        }

        error = $"--size needs WIDTHxHEIGHT in whole pixels, like {Default}, not \"{text}\".";
        return null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
