/*
 * Carries a 64-bit integer event value, which CloudAnalyticsLogger forwards at full width.
 */
namespace Vendrake.Analytics;

public sealed class LongParameter : Parameter<long>
{
    public LongParameter(string name, long value) : base(name, value)
    {
    }
}
