using Platform.Storage;

namespace Platform.Localization;

/// <summary>
/// The current host's languages: the available locales, the selected one with its change event, and the texts
/// of string references in it. <see cref="Initialize"/> hands it the loaded tables and makes the first
/// selection: the locale the player chose last time (kept in the preferences under <see cref="PreferenceKey"/>),
/// else the preferred one given, else the tables' default. The change event is raised for that first selection
/// too, so whatever listens from the start shows the right texts.
/// </summary>
public static class LocalizationService
{
    public const string PreferenceKey = "Localization.SelectedLocale";

    /// <summary>Done once <see cref="Initialize"/> has run.</summary>
    public static IAsyncOperation InitializationOperation => State.Operation;

    public static bool IsInitialized => State.Tables is not null;

    /// <summary>In the order the languages are offered; empty before initialisation.</summary>
    public static IReadOnlyList<Locale> AvailableLocales => State.Tables?.Locales ?? Array.Empty<Locale>();

    /// <summary>
    /// The locale texts are shown in; null before initialisation. Choosing another available locale raises
    /// <see cref="SelectedLocaleChanged"/> and remembers the choice for the next launch; choosing the selected one does
    /// nothing, and a locale that is not available is refused.
    /// </summary>
    public static Locale? SelectedLocale
    {
        get => State.Selected;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var state = State;
            if (state.Tables is null)
                throw new InvalidOperationException("No locale can be selected before the string tables are loaded.");
            if (!Contains(state.Tables.Locales, value))
                throw new ArgumentException($"{value} is not one of the available locales.", nameof(value));
            if (value == state.Selected)
                return;
            var preferences = PreferencesStore.Current;
            preferences.SetString(PreferenceKey, value.Code);
            preferences.Flush();
            Select(state, value);
        }
    }

    public static event Action<Locale>? SelectedLocaleChanged
    {
        add => State.Changed += value;
        remove => State.Changed -= value;
    }

    /// <summary>
    /// Takes the tables and selects the first locale (see the class summary). <paramref name="preferredLocaleCode"/>
    /// matches a locale by its code or, for a code with a region such as "de-AT", by its language.
    /// </summary>
    public static void Initialize(StringTableSet tables, string? preferredLocaleCode = null)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var state = State;
        state.Tables = tables;
        state.ReportedMisses.Clear();
        var stored = PreferencesStore.Current.GetString(PreferenceKey);
        var first = tables.FindLocale(stored) ?? FindPreferred(tables, preferredLocaleCode) ?? tables.DefaultLocale;
        state.Operation.Complete();
        Select(state, first);
    }

    /// <summary>
    /// The text of <paramref name="reference"/> in the selected locale; empty for an empty reference or before
    /// initialisation. A reference no table holds gives its key, so the gap shows, and is logged once.
    /// </summary>
    public static string GetString(LocalizedString reference)
    {
        var state = State;
        if (reference.IsEmpty || state.Tables is null || state.Selected is null)
            return string.Empty;
        if (state.Tables.TryGetString(state.Selected, reference, out var text))
            return text;
        if (state.ReportedMisses.Add(reference))
            Logger.Warning($"No text for '{reference}' in locale '{state.Selected.Code}'.");
        return reference.TableEntryReference;
    }

    private static ServiceState State => Host.Require().GetModule<ServiceState>();

    private static Locale? FindPreferred(StringTableSet tables, string? code)
    {
        if (string.IsNullOrEmpty(code))
            return null;
        var separator = code.IndexOfAny(['-', '_']);
        return tables.FindLocale(code) ?? (separator > 0 ? tables.FindLocale(code[..separator]) : null);
    }

    private static bool Contains(IReadOnlyList<Locale> locales, Locale locale)
    {
        foreach (var candidate in locales)
        {
            if (candidate == locale)
                return true;
        }
        return false;
    }

    private static void Select(ServiceState state, Locale locale)
    {
        state.Selected = locale;
        state.Changed?.Invoke(locale);
    }

    private sealed class ServiceState : IHostModule
    {
        public readonly PendingOperation Operation = new();
        public readonly HashSet<LocalizedString> ReportedMisses = new();
        public StringTableSet? Tables;
        public Locale? Selected;
        public Action<Locale>? Changed;

        public void Attach(Host host)
        {
        }
    }

    private sealed class PendingOperation : IAsyncOperation
    {
        public bool IsDone { get; private set; }

        public float Progress => IsDone ? 1f : 0f;

        public void Complete() => IsDone = true;
    }
}
