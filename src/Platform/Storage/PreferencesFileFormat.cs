using System.Globalization;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Platform.Storage;

/// <summary>
/// The text form of a preferences file: one JSON object with a format number, one object per value kind (keys
/// sorted so that the file is stable across flushes) and a checksum of those values. Any strict prefix of the
/// document is invalid JSON, so a cut-short file is always detected; the checksum catches a garbled one that still
/// parses. Files written before the checksum existed have none and still load, unverified.
/// </summary>
internal static class PreferencesFileFormat
{
    public const int CurrentVersion = 1;

    private const string VersionProperty = "format";
    private const string IntsProperty = "ints";
    private const string FloatsProperty = "floats";
    private const string StringsProperty = "strings";
    private const string ChecksumProperty = "checksum";

    // The file is never embedded in a page, so only what JSON itself requires is escaped; the stored records
    // stay readable.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // The checksum covers the values in this compact form, so it does not depend on the file's layout.
    private static readonly JsonWriterOptions ChecksumOptions = WriterOptions with { Indented = false };

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var keys = SortedKeys(entries);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionProperty, CurrentVersion);
            WriteSections(writer, keys, entries);
            writer.WriteString(ChecksumProperty, Checksum(keys, entries));
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Parses a whole file; false with a reason when it is damaged, cut short or of another format.
    /// <paramref name="verified"/> tells whether the file carried a checksum that matched its values.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> content, out Dictionary<string, PreferenceValue> entries, out string problem,
        out bool verified)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        verified = false;
        if (content.Span.StartsWith(Utf8Mark))
        {
            content = content[Utf8Mark.Length..];
        }

        // The parser leaves texts undecoded until they are read, where bad bytes would throw instead of report.
        if (!Utf8.IsValid(content.Span))
        {
            problem = "it is not UTF-8 text";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(content);
            problem = ReadDocument(document.RootElement, entries, out var checksum);
            if (problem.Length == 0 && checksum is not null)
            {
                verified = checksum == Checksum(SortedKeys(entries), entries);
                if (!verified)
                {
                    problem = "its checksum does not match its values";
                }
            }
        }
        catch (JsonException exception)
        {
            problem = "it is not valid JSON (" + exception.Message + ")";
        }
        catch (InvalidOperationException)
        {
            // Raised when a text escapes half of a surrogate pair ("\uD800"), which is no character.
            problem = "it holds a text that is not valid Unicode";
        }

        if (problem.Length != 0)
        {
            entries.Clear();
        }

        return problem.Length == 0;
    }

    private static List<string> SortedKeys(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private static string Checksum(List<string> sortedKeys, IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, ChecksumOptions))
        {
            writer.WriteStartObject();
            WriteSections(writer, sortedKeys, entries);
            writer.WriteEndObject();
        }

        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
    }

    private static void WriteSections(Utf8JsonWriter writer, List<string> sortedKeys, IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        WriteSection(writer, IntsProperty, PreferenceKind.Int, sortedKeys, entries);
        WriteSection(writer, FloatsProperty, PreferenceKind.Float, sortedKeys, entries);
        WriteSection(writer, StringsProperty, PreferenceKind.String, sortedKeys, entries);
    }

    private static string ReadDocument(JsonElement root, Dictionary<string, PreferenceValue> entries, out string? checksum)
    {
        checksum = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "its top level is not an object";
        }

        if (!root.TryGetProperty(VersionProperty, out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var versionNumber))
        {
            return "it has no format number";
        }

        if (versionNumber != CurrentVersion)
        {
            return "its format " + versionNumber.ToString(CultureInfo.InvariantCulture) + " is not supported";
        }

        foreach (var property in root.EnumerateObject())
        {
            PreferenceKind kind;
            switch (property.Name)
            {
                case VersionProperty:
                    continue;
                case ChecksumProperty when property.Value.ValueKind == JsonValueKind.String && checksum is null:
                    checksum = property.Value.GetString();
                    continue;
                case IntsProperty:
                    kind = PreferenceKind.Int;
                    break;
                case FloatsProperty:
                    kind = PreferenceKind.Float;
                    break;
                case StringsProperty:
                    kind = PreferenceKind.String;
                    break;
                default:
                    // Only this code writes the file, so any other entry is a garbled one.
                    return "it has an unexpected entry \"" + property.Name + "\"";
            }

            var problem = ReadSection(property.Value, kind, entries);
            if (problem.Length != 0)
            {
                return "its \"" + property.Name + "\" " + problem;
            }
        }

        return string.Empty;
    }

    private static string ReadSection(JsonElement section, PreferenceKind kind, Dictionary<string, PreferenceValue> entries)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            return "is not an object";
        }

        foreach (var property in section.EnumerateObject())
        {
            if (!TryReadValue(property.Value, kind, out var value))
            {
                return "entry \"" + property.Name + "\" has a value of the wrong kind";
            }

            if (!entries.TryAdd(property.Name, value))
            {
                return "entry \"" + property.Name + "\" appears twice";
            }
        }

        return string.Empty;
    }

    private static bool TryReadValue(JsonElement element, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number):
                value = PreferenceValue.Of(number);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var real):
                value = PreferenceValue.Of(real);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String
                && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special)
                && !float.IsFinite(special):
                value = PreferenceValue.Of(special);
                return true;
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, PreferenceKind kind, List<string> sortedKeys,
        IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        writer.WriteStartObject(name);
        foreach (var key in sortedKeys)
        {
            var entry = entries[key];
            if (entry.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, entry.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(entry.Float):
                    writer.WriteNumber(key, entry.Float);
                    break;
                case PreferenceKind.Float:
                    // JSON has no literal for these; the round-trip text form is read back above.
                    writer.WriteString(key, entry.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, entry.Text);
                    break;
            }
        }

        writer.WriteEndObject();
    }
}
