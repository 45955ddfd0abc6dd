/*
 * Carries a single-precision event value, which CloudAnalyticsLogger widens to a double.
 */
namespace Vendrake.Analytics;

public sealed class FloatParameter : Parameter<float>
{
    public FloatParameter(string name, float value) : base(name, value)
    {
    }
}
