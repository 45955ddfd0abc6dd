namespace Vendrake.Analytics;

/// <summary>Hands every event to each of its loggers, in the order of the list it was built with.</summary>
public class AnalyticsService
{
    private readonly List<IAnalyticsLogger> _loggers;

    public AnalyticsService(List<IAnalyticsLogger> loggers)
    {
        _loggers = loggers;
    }

    public virtual void LogEvent(string evntName, IReadOnlyList<Parameter?>? parameters = null)
    {
        foreach (IAnalyticsLogger logger in _loggers)
        {
            logger.LogEvent(evntName, parameters);
        }
    }
}
