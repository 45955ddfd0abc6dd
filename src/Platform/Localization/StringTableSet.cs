namespace Platform.Localization;

/// <summary>
/// The loaded string tables: for each locale, in the order the languages are offered, its tables of texts by key.
/// Every locale holds exactly the keys of <see cref="DefaultLocale"/>, which the loader checks.
/// </summary>
public sealed class StringTableSet
{
    private readonly Dictionary<Locale, Dictionary<string, Dictionary<string, string>>> _tables;

    internal StringTableSet(IReadOnlyList<Locale> locales, Locale defaultLocale, Dictionary<Locale, Dictionary<string, Dictionary<string, string>>> tables)
    {
        Locales = locales;
        DefaultLocale = defaultLocale;
        _tables = tables;
    }

    public IReadOnlyList<Locale> Locales { get; }

    /// <summary>The locale chosen when nothing else decides, and the one whose keys every other locale must have.</summary>
    public Locale DefaultLocale { get; }

    public Locale? FindLocale(string? code)
    {
        foreach (var locale in Locales)
        {
            if (string.Equals(locale.Code, code, StringComparison.OrdinalIgnoreCase))
                return locale;
        }
        return null;
    }

    public bool TryGetString(Locale locale, LocalizedString reference, out string text)
    {
        if (!reference.IsEmpty
            && _tables.TryGetValue(locale, out var tables)
            && tables.TryGetValue(reference.TableReference, out var entries)
            && entries.TryGetValue(reference.TableEntryReference, out var found))
        {
            text = found;
            return true;
        }
        text = string.Empty;
        return false;
    }
}
