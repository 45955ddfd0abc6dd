using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Platform.Analytics;

/// <summary>
/// The analytics service's application instance: the collection switch and the file events are written to.
/// A host starts with collection on and no event file (events are then dropped), so tests write nowhere
/// unless they ask; the game opens <see cref="AnalyticsEventFile.OpenDefault"/>.
/// </summary>
public sealed class AnalyticsApp
{
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _writer;

    internal AnalyticsApp()
    {
    }

    /// <summary>While off, events are dropped, not kept for later.</summary>
    public bool CollectionEnabled { get; set; } = true;

    public AnalyticsEventFile? Output { get; set; }

    internal AnalyticsDependencyStatus CheckOutput() =>
        Output is null || Output.EnsureFolder() ? AnalyticsDependencyStatus.Available : AnalyticsDependencyStatus.Unavailable;

    internal void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (!CollectionEnabled || Output is null)
            return;
        if (string.IsNullOrEmpty(name))
        {
            Logger.Warning("An analytics event without a name was dropped.");
            return;
        }

        _line.Clear();
        var writer = Writer();
        writer.WriteStartObject();
        writer.WriteString("time", Clock.Now.ToString("o", CultureInfo.InvariantCulture));
        writer.WriteString("event", name);
        writer.WriteStartArray("parameters");
        foreach (var parameter in parameters)
        {
            if (!parameter.IsEmpty)
                WriteParameter(writer, parameter);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
        _line.Write("\n"u8);
        Output.Append(_line.WrittenSpan);
    }

    private Utf8JsonWriter Writer()
    {
        if (_writer is null)
            _writer = new Utf8JsonWriter(_line);
        else
            _writer.Reset(_line);
        return _writer;
    }

    private static void WriteParameter(Utf8JsonWriter writer, in AnalyticsParameter parameter)
    {
        writer.WriteStartObject();
        writer.WriteString("name", parameter.Name);
        switch (parameter.Kind)
        {
            case AnalyticsParameterKind.Text:
                writer.WriteString("type", "text");
                writer.WriteString("value", parameter.TextValue);
                break;
            case AnalyticsParameterKind.Integer:
                writer.WriteString("type", "integer");
                writer.WriteNumber("value", parameter.IntegerValue);
                break;
            default:
                writer.WriteString("type", "double");
                // JSON has no literal for these; the file keeps their names rather than failing the event.
                if (double.IsFinite(parameter.DoubleValue))
                    writer.WriteNumber("value", parameter.DoubleValue);
                else
                    writer.WriteString("value", parameter.DoubleValue.ToString(CultureInfo.InvariantCulture));
                break;
        }

        writer.WriteEndObject();
    }
}
