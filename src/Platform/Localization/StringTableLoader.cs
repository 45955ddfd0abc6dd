/*
 * Turns a folder of JSON files into a StringTableSet, or into a list of problems and no tables.
 * Load reads the index first, then the file of each listed locale, then looks for files the index
 * does not list, and last compares keys with the default locale. The private steps share one
 * problems list: each adds what it finds there and returns null or skips the bad item, so a single
 * run reports faults from several files. One entry in that list is enough to withhold the tables.
 */
using System.Text;
using System.Text.Json;
using Platform.Storage;

namespace Platform.Localization;

/// <summary>
/// Reads the string tables of a folder: <c>locales.json</c> names the default locale and lists the locales in the
/// order they are offered (<c>{ "defaultLocale": "en", "locales": ["en", "ru"] }</c>), and each locale has a file
/// named after its code holding its name in itself and its tables of texts by key
/// (<c>{ "displayName": "English", "tables": { "UI": { "Menu.Play": "Play" } } }</c>). Files are UTF-8 and may
/// hold <c>//</c> comments and trailing commas. Every locale must hold exactly the keys of the default locale:
/// a key one of them lacks is an error naming the locale and the key, as is a key only it has.
/// </summary>
public static class StringTableLoader
{
    public const string IndexFileName = "locales.json";

    /// <summary>Far more than any language's texts; a larger file is refused.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Without these options the parser throws on a comment or a trailing comma, and Parse would
    /// report the file as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Throws on malformed bytes, which Parse turns into a problem. Encoding.UTF8 would put
    /// replacement characters in their place and let damaged texts through.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static StringTableLoadResult Load(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var problems = new List<string>();
        if (!Directory.Exists(directory))
        {
            problems.Add($"{directory}: the folder of string tables is missing.");
            return new StringTableLoadResult(null, problems);
        }

        var index = ReadIndex(directory, problems);
        var locales = new List<Locale>();
        // Locale does not override equality, so the key is the instance itself: the object added
        // to the list must also be the key here, or later lookups by locale miss.
        var tables = new Dictionary<Locale, Dictionary<string, Dictionary<string, string>>>();
        if (index is not null)
        {
            foreach (var code in index.Value.Codes)
            {
                var file = code + ".json";
                // A locale that cannot be read is left out and the loop goes on, so faults in the
                // remaining files still reach the report.
                if (ReadLocale(Path.Combine(directory, file), file, code, problems) is { } read)
                {
                    locales.Add(read.Locale);
                    tables[read.Locale] = read.Tables;
                }
            }
            ReportUnlisted(directory, index.Value.Codes, problems);
        }

        // Null also when the default locale is listed but its own file could not be read. There
        // are then no reference keys, so the comparison is skipped.
        var defaultLocale = index is null ? null : locales.Find(l => l.Code == index.Value.DefaultCode);
        if (defaultLocale is not null)
        {
            foreach (var locale in locales)
            {
                if (locale != defaultLocale)
                    CompareKeys(defaultLocale, tables[defaultLocale], locale, tables[locale], problems);
            }
        }

        // Each path that leaves the default locale null has already added a problem, so a result
        // without tables has at least one to show.
        return problems.Count > 0 || defaultLocale is null
            ? new StringTableLoadResult(null, problems)
            : new StringTableLoadResult(new StringTableSet(locales, defaultLocale, tables), problems);
    }

    /// <summary>
    /// Returns the codes in file order, or null when the list or the default code is unusable. A
    /// bad or repeated entry is only reported and skipped: "en", "ru", "en" gives en and ru plus
    /// one problem, and both files are still checked.
    /// </summary>
    private static (string DefaultCode, List<string> Codes)? ReadIndex(string directory, List<string> problems)
    {
        // The document is disposed on return, so only strings copied out by GetString may leave
        // this method, not a JsonElement.
        using var document = Parse(Path.Combine(directory, IndexFileName), IndexFileName, problems, "defaultLocale", "locales");
        if (document is null)
            return null;
        var root = document.RootElement;
        var defaultCode = ReadText(root, "defaultLocale", IndexFileName, problems);
        var codes = new List<string>();
        if (!root.TryGetProperty("locales", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{IndexFileName}: 'locales' must be a list of locale codes.");
            return null;
        }
        foreach (var entry in list.EnumerateArray())
        {
            var code = entry.ValueKind == JsonValueKind.String ? entry.GetString() : null;
            // The code becomes a file name in the folder, so characters the platform forbids
            // there, such as a slash, are refused. Refusing dots rules out ".." as well.
            if (string.IsNullOrEmpty(code) || code.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || code.Contains('.'))
                problems.Add($"{IndexFileName}: {entry.GetRawText()} is not a locale code.");
            else if (codes.Contains(code))
                problems.Add($"{IndexFileName}: locale '{code}' is listed more than once.");
            else
                codes.Add(code);
        }
        // ReadText has already reported this. The test waits until after the loop so that faults
        // in the list are reported too.
        if (defaultCode is null)
            return null;
        if (!codes.Contains(defaultCode))
        {
            problems.Add($"{IndexFileName}: the default locale '{defaultCode}' is not in the list of locales.");
            return null;
        }
        return (defaultCode, codes);
    }

    /// <summary>
    /// Returns null when the file, its display name or its 'tables' object is unusable. Faults
    /// inside a table only drop the item concerned, and the rest is returned for the key
    /// comparison.
    /// </summary>
    private static (Locale Locale, Dictionary<string, Dictionary<string, string>> Tables)? ReadLocale(
        string path, string file, string code, List<string> problems)
    {
        // Tested ahead of Parse, which has its own check, so that the message points at the index
        // entry that asks for the file.
        if (!File.Exists(path))
        {
            problems.Add($"{IndexFileName}: locale '{code}' has no file {file}.");
            return null;
        }
        using var document = Parse(path, file, problems, "displayName", "tables");
        if (document is null)
            return null;
        var root = document.RootElement;
        var displayName = ReadText(root, "displayName", file, problems);
        if (!root.TryGetProperty("tables", out var tablesElement) || tablesElement.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{file}: 'tables' must be an object of tables.");
            return null;
        }
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var table in tablesElement.EnumerateObject())
        {
            // EnumerateObject yields a repeated name each time it occurs, so the repeat can be
            // caught here; the first table is kept.
            if (tables.ContainsKey(table.Name))
            {
                problems.Add($"{file}: table '{table.Name}' appears more than once.");
                continue;
            }
            if (table.Value.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{file}: table '{table.Name}' must be an object of texts by key.");
                continue;
            }
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            // A refused entry is not stored, so CompareKeys may report its key a second time, as
            // missing from this locale or, if this is the default, as extra in the others.
            foreach (var entry in table.Value.EnumerateObject())
            {
                if (entries.ContainsKey(entry.Name))
                    problems.Add($"{file}: key '{table.Name}/{entry.Name}' appears more than once.");
                else if (entry.Value.ValueKind != JsonValueKind.String)
                    problems.Add($"{file}: key '{table.Name}/{entry.Name}' must be a text.");
                else
                    entries[entry.Name] = entry.Value.GetString()!;
            }
            tables[table.Name] = entries;
        }
        // The display name is judged last so that faults in the tables are reported even when it
        // is missing.
        return displayName is null ? null : (new Locale(code, displayName), tables);
    }

    /// <summary>
    /// Compares in both directions. If the default has UI/Play and UI/Quit and the locale has
    /// UI/Play and UI/Exit, the first loop reports Quit as missing and the second reports Exit as
    /// extra. Only keys count, so an empty table found on one side goes unreported.
    /// </summary>
    private static void CompareKeys(
        Locale reference, Dictionary<string, Dictionary<string, string>> expected,
        Locale locale, Dictionary<string, Dictionary<string, string>> actual, List<string> problems)
    {
        foreach (var (table, entries) in expected)
        {
            // Null when the locale lacks the whole table; each of its keys is then reported as
            // missing.
            actual.TryGetValue(table, out var other);
            foreach (var key in entries.Keys)
            {
                if (other is null || !other.ContainsKey(key))
                    problems.Add($"{locale.Code}.json: locale '{locale.Code}' is missing key '{table}/{key}'.");
            }
        }
        foreach (var (table, entries) in actual)
        {
            expected.TryGetValue(table, out var other);
            foreach (var key in entries.Keys)
            {
                if (other is null || !other.ContainsKey(key))
                    problems.Add($"{locale.Code}.json: locale '{locale.Code}' has key '{table}/{key}', which the default locale '{reference.Code}' lacks.");
            }
        }
    }

    private static void ReportUnlisted(string directory, List<string> codes, List<string> problems)
    {
        var files = Directory.GetFiles(directory, "*.json");
        // The file system promises no order, so sorting keeps the report the same from run to run.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var name = Path.GetFileName(path);
            var code = Path.GetFileNameWithoutExtension(path);
            if (name != IndexFileName && !codes.Contains(code))
                problems.Add($"{name}: locale '{code}' is not listed in {IndexFileName}.");
        }
    }

    /// <summary>The file's one JSON object when it holds only the <paramref name="fields"/>, each once; else null after naming why.</summary>
    private static JsonDocument? Parse(string path, string file, List<string> problems, params string[] fields)
    {
        if (!File.Exists(path))
        {
            problems.Add($"{file}: the file is missing.");
            return null;
        }
        // Only a regular file of bounded size: a pipe or a link to a device would hang the start or exhaust memory.
        if (!RegularFile.TryReadAll(path, MaxFileBytes, out var bytes, out var readProblem))
        {
            problems.Add($"{file}: the file {readProblem}.");
            return null;
        }
        string text;
        try
        {
            // Skips a leading byte order mark of three bytes. GetString would keep it as a
            // character, which the JSON parser rejects.
            var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            problems.Add($"{file}: the file is not UTF-8 text.");
            return null;
        }
        try
        {
            // The document holds pooled memory until disposed: an accepted one passes to the
            // caller, whose using releases it, and a refused one is disposed below.
            var document = JsonDocument.Parse(text, JsonOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                problems.Add($"{file}: the file must hold one JSON object.");
            else if (HasOnlyFields(document.RootElement, file, problems, fields))
                return document;
            document.Dispose();
            return null;
        }
        catch (JsonException exception)
        {
            problems.Add($"{file}: not valid JSON: {exception.Message}");
            return null;
        }
    }

    /// <summary>False, after naming each, when the object has a field other than the expected ones or one twice.</summary>
    private static bool HasOnlyFields(JsonElement element, string file, List<string> problems, string[] expected)
    {
        // Absent fields pass this check; the callers find them when they read each one. Repeats
        // must be caught here, because TryGetProperty would quietly give the last.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var valid = true;
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(expected, property.Name) < 0)
            {
                problems.Add($"{file}: unknown field '{property.Name}'.");
                valid = false;
            }
            else if (!seen.Add(property.Name))
            {
                problems.Add($"{file}: field '{property.Name}' appears more than once.");
                valid = false;
            }
        }
        return valid;
    }

    /// <summary>
    /// A missing field, a value that is not a string and an empty string all give null and the same
    /// problem. A string of blanks is accepted.
    /// </summary>
    private static string? ReadText(JsonElement element, string field, string file, List<string> problems)
    {
        if (element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text)
            return text;
        problems.Add($"{file}: '{field}' must be a text that is not empty.");
        return null;
    }
}
