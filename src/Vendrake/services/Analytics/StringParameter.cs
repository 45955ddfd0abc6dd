/*
 * Carries a text event value, which CloudAnalyticsLogger forwards as text.
 */
namespace Vendrake.Analytics;

public sealed class StringParameter : Parameter<string>
{
    public StringParameter(string name, string value) : base(name, value)
    {
    }
}
