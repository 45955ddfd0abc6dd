using System.Globalization;

namespace Emberholt.UI;

/// <summary>
/// The decimal texts of small whole numbers, made once each, so numbers that change at every hit allocate
/// nothing once seen; larger numbers are formatted each time.
/// </summary>
public static class WholeNumberTexts
{
    private const int Cached = 10000;

    private static readonly string?[] s_texts = new string?[Cached];

    public static string Get(int value)
    {
        if (value < 0 || value >= Cached)
            return value.ToString(CultureInfo.InvariantCulture);
        return s_texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
