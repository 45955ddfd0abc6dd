using Platform.Analytics;

namespace Vendrake.Analytics.Cloud;

/// <summary>
/// Forwards events to the platform's analytics service with the parameters converted to its text, 64-bit
/// integer and double values. Creating it starts the service's dependency check; whatever the check finds, its
/// continuation switches collection on and makes the logger ready. Events are forwarded at once, ready or not.
/// </summary>
public class CloudAnalyticsLogger : IAnalyticsLogger
{
    public CloudAnalyticsLogger()
    {
        LocalAnalytics.CheckDependencies(OnDependenciesChecked);
    }

    public bool IsReady { get; private set; }

    /// <summary>Set by the start-up task; nothing reads it.</summary>
    public bool DebugMode { get; set; }

    public void LogEvent(string evntName, IReadOnlyList<Parameter?>? parameters) =>
        LocalAnalytics.LogEvent(evntName, ConvertParameters(parameters));

    /// <summary>One entry per parameter, in order; an absent list gives an empty array.</summary>
    public AnalyticsParameter[] ConvertParameters(IReadOnlyList<Parameter?>? parameters)
    {
        if (parameters is null)
        {
            return [];
        }

        var converted = new AnalyticsParameter[parameters.Count];
        for (int i = 0; i < converted.Length; i++)
        {
            converted[i] = ConvertParameter(parameters[i]);
        }

        return converted;
    }

    /// <summary>An absent parameter, or one of another class, gives an empty entry.</summary>
    public AnalyticsParameter ConvertParameter(Parameter? parameter) => parameter switch
    {
        StringParameter text => AnalyticsParameter.Text(text.Name, text.Value),
        LongParameter integer => AnalyticsParameter.Integer(integer.Name, integer.Value),
        FloatParameter number => AnalyticsParameter.Double(number.Name, number.Value),
        _ => default,
    };

    private void OnDependenciesChecked(AnalyticsDependencyStatus status)
    {
        LocalAnalytics.DefaultApp.CollectionEnabled = true;
        IsReady = true;
    }
}
