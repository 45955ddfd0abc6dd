using System.Globalization;

namespace Emberholt.UI;

/// <summary>A composite format filled with one number in the invariant culture, for formats that come from scene data or translations.</summary>
public static class ValueFormat
{
    /// <summary>False, with the text empty, when <paramref name="format"/> is not a composite format of at most one argument.</summary>
    public static bool TryApply(string format, float value, out string text)
    {
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, value);
            return true;
        }
        catch (FormatException)
        {
            text = string.Empty;
            return false;
        }
    }
}
