/*
 * Checks the static LocalizationService from its empty state through the first selection and later
 * changes to the labels bound to it. The constructor loads real tables from a temporary folder,
 * puts an in-memory store in place of the preferences and records each announced locale code in
 * _changes. Tests then call Initialize themselves, so each can set stored preferences or bind
 * labels beforehand. Expected texts come from the English and Russian tables that
 * StringTableFolder writes.
 */
using System.Numerics;
using Platform.Localization;
using Platform.Storage;
using Platform.Tests.Core;
using Platform.Widgets;

namespace Platform.Tests.Localization;

public sealed class LocalizationServiceTests : IDisposable
{
    private static readonly LocalizedString Play = new("UI", "Menu.Play");

    private readonly StringTableFolder _folder = new();
    private readonly TestHost _host = new();
    private readonly MemoryPreferencesStore _preferences = new();
    private readonly List<string> _changes = new();
    private readonly StringTableSet _tables;

    public LocalizationServiceTests()
    {
        PreferencesStore.Current = _preferences;
        _tables = StringTableLoader.Load(_folder.Path).Tables!;
        // Subscribed before any test calls Initialize, so the first selection is recorded too.
        LocalizationService.SelectedLocaleChanged += locale => _changes.Add(locale.Code);
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Taken from the loaded tables because the service refuses a Locale built separately, even
    /// with the same code and name.
    /// </summary>
    private Locale Russian => _tables.FindLocale("ru")!;

    [Fact]
    public void Before_initialisation_nothing_is_selected_and_texts_are_empty()
    {
        Assert.False(LocalizationService.InitializationOperation.IsDone);
        Assert.Null(LocalizationService.SelectedLocale);
        Assert.Empty(LocalizationService.AvailableLocales);
        Assert.Equal("", Play.GetLocalizedString());
        Assert.Throws<InvalidOperationException>(() => LocalizationService.SelectedLocale = Russian);
        Assert.Empty(_changes);
    }

    /// <summary>
    /// Traced cases: "ru-RU" falls back to its language "ru"; "de_DE" matches no table and gives
    /// the default "en"; a stored "ru" beats the preferred "en"; a stored "xx" is unknown, so the
    /// preferred "ru" is used.
    /// </summary>
    [Theory]
    [InlineData(null, null, "en")]
    [InlineData(null, "ru", "ru")]
    [InlineData(null, "ru-RU", "ru")]
    [InlineData(null, "de_DE", "en")]
    [InlineData("ru", "en", "ru")]
    [InlineData("xx", "ru", "ru")]
    public void The_first_selection_is_the_stored_choice_else_the_preferred_language_else_the_default_and_is_announced(
        string? stored, string? preferred, string expected)
    {
        if (stored is not null)
            _preferences.SetString(LocalizationService.PreferenceKey, stored);

        LocalizationService.Initialize(_tables, preferred);

        Assert.True(LocalizationService.InitializationOperation.IsDone);
        Assert.Equal(expected, LocalizationService.SelectedLocale!.Code);
        Assert.Equal([expected], _changes);
        Assert.Equal(["en", "ru"], LocalizationService.AvailableLocales.Select(l => l.Code));
        // Choosing the first locale must not flush the preferences; only an explicit choice does.
        Assert.Equal(0, _preferences.FlushCount);
    }

    [Fact]
    public void Choosing_a_locale_announces_it_once_and_keeps_it_under_its_own_key()
    {
        LocalizationService.Initialize(_tables);

        LocalizationService.SelectedLocale = Russian;
        // Assigning the current locale again must neither announce nor flush, hence two changes in
        // all and one flush below.
        LocalizationService.SelectedLocale = Russian;

        Assert.Equal(["en", "ru"], _changes);
        Assert.Equal("Играть", Play.GetLocalizedString());
        Assert.Equal("ru", _preferences.GetString(LocalizationService.PreferenceKey));
        Assert.Equal(1, _preferences.FlushCount);
        Assert.Throws<ArgumentException>(() => LocalizationService.SelectedLocale = new Locale("ru", "Русский"));
    }

    [Fact]
    public void A_reference_no_table_holds_shows_its_key_and_is_logged_once()
    {
        LocalizationService.Initialize(_tables);
        var missing = new LocalizedString("UI", "Menu.Options");

        Assert.Equal("Menu.Options", missing.GetLocalizedString());
        Assert.Equal("Menu.Options", missing.GetLocalizedString());
        // An empty key counts as no reference: it gives an empty text and adds no warning to the
        // single one expected below.
        Assert.Equal("", new LocalizedString("UI", "").GetLocalizedString());

        Assert.Equal(["No text for 'UI/Menu.Options' in locale 'en'."], _host.EntriesAt(LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void A_bound_label_follows_every_change_of_locale_even_while_switched_off()
    {
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        var label = WidgetFactory.CreateLabel(canvas.SceneObject, "Play", "…", Vector2.Zero, new Vector2(200, 40));
        var binder = label.SceneObject.AddComponent<LocalizedTextBinder>();
        // A second binder with no reference, told of every change after the first one, must leave the text alone.
        label.SceneObject.AddComponent<LocalizedTextBinder>();
        binder.StringReference = Play;
        // Before Initialize there is no locale, so the binder must leave the placeholder alone.
        Assert.Equal("…", label.Text);

        LocalizationService.Initialize(_tables);
        Assert.Equal("Play", label.Text);
        // The label is inactive from here on, so both the change of locale and the new reference
        // must reach it without updates.
        canvas.SceneObject.SetActive(false);
        LocalizationService.SelectedLocale = Russian;
        Assert.Equal("Играть", label.Text);

        binder.StringReference = new LocalizedString("UI", "Menu.Quit");
        Assert.Equal("Выход", label.Text);
        SceneObject.DestroyImmediate(canvas.SceneObject);
        // The binder is destroyed by now; if it still listened, the text would turn to the English
        // "Quit".
        LocalizationService.SelectedLocale = _tables.DefaultLocale;
        Assert.Equal("Выход", label.Text);
    }
}
