/*
 * Holds one event value in the property that matches its kind, leaving the others null or 0; the
 * private constructor makes the factories the way to build a non-empty entry.
 */
namespace Platform.Analytics;

/// <summary>One named value of an analytics event: text, a 64-bit integer or a double. The default value is an empty entry.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string? text, long integer, double number)
    {
        Name = name;
        Kind = kind;
        TextValue = text;
        IntegerValue = integer;
        DoubleValue = number;
    }

    public string? Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public string? TextValue { get; }

    public long IntegerValue { get; }

    public double DoubleValue { get; }

    /// <summary>
    /// A default entry bypasses the constructor, so its kind is the enum's zero member, None, and
    /// its name is null.
    /// </summary>
    public bool IsEmpty => Kind == AnalyticsParameterKind.None;

    /// <summary>
    /// A null value still gives a Text entry, not an empty one.
    /// </summary>
    public static AnalyticsParameter Text(string name, string? value) => new(Checked(name), AnalyticsParameterKind.Text, value, 0, 0);

    public static AnalyticsParameter Integer(string name, long value) => new(Checked(name), AnalyticsParameterKind.Integer, null, value, 0);

    public static AnalyticsParameter Double(string name, double value) => new(Checked(name), AnalyticsParameterKind.Double, null, 0, value);

    /// <summary>
    /// Rejects only null; an empty name passes.
    /// </summary>
    private static string Checked(string name) => name ?? throw new ArgumentNullException(nameof(name));
}
