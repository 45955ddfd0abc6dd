using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// The text form of a preferences file: one JSON object with a format number and one object per value kind,
/// keys sorted so that the file is stable across flushes. Any strict prefix of the document is invalid JSON,
/// so a cut-short file is always detected.
/// </summary>
internal static class PreferencesFileFormat
{
    public const int CurrentVersion = 1;

    private const string VersionProperty = "format";
    private const string IntsProperty = "ints";
    private const string FloatsProperty = "floats";
    private const string StringsProperty = "strings";

    // The file is never embedded in a page, so only what JSON itself requires is escaped; the stored records
    // stay readable.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionProperty, CurrentVersion);
            WriteSection(writer, IntsProperty, PreferenceKind.Int, keys, entries);
            WriteSection(writer, FloatsProperty, PreferenceKind.Float, keys, entries);
            WriteSection(writer, StringsProperty, PreferenceKind.String, keys, entries);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Parses a whole file; false with a reason when it is damaged, cut short or of another format.</summary>
    public static bool TryRead(byte[] content, out Dictionary<string, PreferenceValue> entries, out string problem)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(content);
            problem = ReadDocument(document.RootElement, entries);
        }
        catch (JsonException exception)
        {
            problem = "it is not valid JSON (" + exception.Message + ")";
        }

        return problem.Length == 0;
    }

    private static string ReadDocument(JsonElement root, Dictionary<string, PreferenceValue> entries)
    {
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
            var kind = property.Name switch
            {
                IntsProperty => PreferenceKind.Int,
                FloatsProperty => PreferenceKind.Float,
                StringsProperty => PreferenceKind.String,
                _ => (PreferenceKind?)null,
            };
            if (kind is null)
            {
                continue;
            }

            var problem = ReadSection(property.Value, kind.Value, entries);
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
