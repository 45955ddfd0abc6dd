/*
 * Checks that StringTableLoader turns a folder of JSON files into locales and texts, or refuses it
 * with problems that name the file at fault. Each test starts from the valid English and Russian
 * folder written by StringTableFolder, changes one or two files and loads it again. A refused load
 * is expected to report problems instead of throwing, and to return no tables even when only one
 * file is broken.
 */
using System.Text;
using Platform.Localization;

namespace Platform.Tests.Localization;

public sealed class StringTableLoaderTests : IDisposable
{
    private readonly StringTableFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Tables_load_with_their_locales_in_the_listed_order_and_texts_in_every_script()
    {
        // The default is listed second, so the test can tell the listed order from an order that
        // puts the default first.
        _folder.Write("locales.json", """{ "defaultLocale": "en", "locales": ["ru", "en"] }""");
        // Adds a UTF-8 byte order mark, which the loader must skip; this text also holds a comment
        // and trailing commas, which must be accepted.
        _folder.WriteBytes("en.json", [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(StringTableFolder.English)]);

        var result = StringTableLoader.Load(_folder.Path);

        Assert.True(result.IsValid, result.Report);
        var tables = result.Tables!;
        Assert.Equal(["ru:Русский", "en:English"], tables.Locales.Select(l => $"{l.Code}:{l.DisplayName}"));
        Assert.Equal("en", tables.DefaultLocale.Code);
        Assert.True(tables.TryGetString(tables.Locales[0], new LocalizedString("UI", "Menu.Quit"), out var quit));
        Assert.Equal("Выход", quit);
        // An unknown key and an unknown table both return false instead of throwing.
        Assert.False(tables.TryGetString(tables.Locales[1], new LocalizedString("UI", "Menu.Missing"), out _));
        Assert.False(tables.TryGetString(tables.Locales[1], new LocalizedString("Other", "Menu.Play"), out _));
        // Locale codes are found whatever their case, and the same instance comes back.
        Assert.Same(tables.Locales[0], tables.FindLocale("RU"));
    }

    /// <summary>
    /// Each row replaces one file of the valid folder, or deletes it when the text is null, and
    /// gives the start of the line expected. Keys are compared both ways against the default
    /// locale: without "Menu.Quit" Russian is missing a key, and with "Shop/Buy" it has one too
    /// many.
    /// </summary>
    [Theory]
    [InlineData("ru.json", """{ "displayName": "Русский", "tables": { "UI": { "Menu.Play": "Играть" } } }""",
        "ru.json: locale 'ru' is missing key 'UI/Menu.Quit'.")]
    [InlineData("ru.json", """{ "displayName": "Русский", "tables": { "UI": { "Menu.Play": "Играть", "Menu.Quit": "Выход" }, "Shop": { "Buy": "Купить" } } }""",
        "ru.json: locale 'ru' has key 'Shop/Buy', which the default locale 'en' lacks.")]
    [InlineData("ru.json", """{ "displayName": "Русский", "tables": { "UI": { "Menu.Play": "Играть", "Menu.Play": "Игра", "Menu.Quit": "Выход" } } }""",
        "ru.json: key 'UI/Menu.Play' appears more than once.")]
    [InlineData("ru.json", """{ "displayName": "Русский", "tables": { "UI": { "Menu.Play": 3, "Menu.Quit": "Выход" } } }""",
        "ru.json: key 'UI/Menu.Play' must be a text.")]
    [InlineData("ru.json", """{ "displayName": "", "tables": { "UI": { "Menu.Play": "Играть", "Menu.Quit": "Выход" } } }""",
        "ru.json: 'displayName' must be a text that is not empty.")]
    [InlineData("ru.json", """{ "displayName": "Русский", "tabels": { } }""", "ru.json: unknown field 'tabels'.")]
    [InlineData("ru.json", """{ "displayName": "Русский", "tables": { "UI": { "Menu.Play": "Играть" """, "ru.json: not valid JSON:")]
    [InlineData("ru.json", """[ "Русский" ]""", "ru.json: the file must hold one JSON object.")]
    [InlineData("ru.json", null, "locales.json: locale 'ru' has no file ru.json.")]
    [InlineData("de.json", """{ "displayName": "Deutsch", "tables": { } }""", "de.json: locale 'de' is not listed in locales.json.")]
    [InlineData("locales.json", """{ "defaultLocale": "de", "locales": ["en", "ru"] }""", "locales.json: the default locale 'de' is not in the list of locales.")]
    [InlineData("locales.json", """{ "defaultLocale": "en", "locales": ["en", "ru", "en"] }""", "locales.json: locale 'en' is listed more than once.")]
    [InlineData("locales.json", """{ "defaultLocale": "en", "locales": ["en", "../secrets"] }""", "locales.json: \"../secrets\" is not a locale code.")]
    [InlineData("locales.json", null, "locales.json: the file is missing.")]
    public void Broken_tables_are_refused_with_a_line_naming_the_file_and_the_key(string file, string? text, string expected)
    {
        _folder.Write(file, text);

        var result = StringTableLoader.Load(_folder.Path);

        Assert.False(result.IsValid);
        Assert.Null(result.Tables);
        // Only the start is compared, because the JSON error goes on with further detail, and one
        // broken file may raise other problems beside the expected one.
        Assert.Contains(result.Problems, problem => problem.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_is_not_utf8_and_a_missing_folder_are_refused_by_name()
    {
        // The bytes 0xFF and 0xFE never occur in UTF-8. The whole list is compared, so the
        // unreadable file must not also be reported for missing keys.
        _folder.WriteBytes("ru.json", [0x7B, 0xFF, 0xFE, 0x7D]);
        Assert.Equal(["ru.json: the file is not UTF-8 text."], StringTableLoader.Load(_folder.Path).Problems);

        var missing = Path.Combine(_folder.Path, "nowhere");
        Assert.Equal([$"{missing}: the folder of string tables is missing."], StringTableLoader.Load(missing).Problems);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to an endless device")]
    public async Task A_table_that_is_not_a_regular_file_is_refused_instead_of_hanging_the_start(string entry)
    {
        // Pipes and /dev/zero need a Unix system; elsewhere the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        var path = System.IO.Path.Combine(_folder.Path, "ru.json");
        // The regular file must go first, since the pipe or link takes its name.
        File.Delete(path);
        if (entry == "pipe")
            Storage.StorageTestContext.MakePipe(path);
        else
            File.CreateSymbolicLink(path, "/dev/zero");

        // Opening a pipe without a writer can block and /dev/zero never ends, so the load runs on
        // another thread. After 20 seconds WaitAsync throws a TimeoutException and the test fails
        // instead of hanging, though the load itself is not stopped.
        var result = await Task.Run(() => StringTableLoader.Load(_folder.Path)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(["ru.json: the file is not a regular file but a folder, pipe, device or socket."], result.Problems);
    }
}
