using Platform.Localization;
using Platform.Rendering;

namespace Emberholt.UI;

/// <summary>How power-up data names its texts and picture: keys of the power-ups' string table and sprite keys.</summary>
public static class PowerupTexts
{
    /// <summary>The text of <paramref name="key"/> in the power-ups' table; empty for an empty key.</summary>
    public static LocalizedString Of(string? key) =>
        string.IsNullOrEmpty(key) ? default : new LocalizedString(PowerupsContent.TextTable, key);

    /// <summary>The sprite of <paramref name="key"/>; an empty key names none, which shows as the missing icon.</summary>
    public static SpriteReference IconOf(string? key) => new(key ?? string.Empty);
}
