using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Vendrake.Analytics;

/// <summary>
/// Builds the analytics service from the loggers registered in the Application scope under <see cref="LoggerIDs"/>,
/// unless one is registered already. The service's loggers are fixed then: a logger registered later hears nothing.
/// </summary>
public class InitializeAnalyticsService : BaseTask
{
    private List<string> _loggerIDs = new();

    /// <summary>The loggers' locator ids, in the order in which they receive events (scene data).</summary>
    public List<string> LoggerIDs
    {
        get => _loggerIDs;
        set => _loggerIDs = value ?? new List<string>();
    }

    public override void Activate()
    {
        base.Activate();
        AppServiceLocator locator = AppServiceLocator.Instance;
        if (locator.Get<AnalyticsService>(ServiceLocatorScope.Application) is null)
        {
            locator.Register(new AnalyticsService(GetLoggers()), ServiceLocatorScope.Application);
        }

        Done(true);
    }

    /// <summary>A new list of the registered loggers, in id order; an id with no logger adds nothing.</summary>
    public virtual List<IAnalyticsLogger> GetLoggers()
    {
        var loggers = new List<IAnalyticsLogger>();
        AppServiceLocator locator = AppServiceLocator.Instance;
        foreach (string id in _loggerIDs)
        {
            if (locator.Get<IAnalyticsLogger>(ServiceLocatorScope.Application, id ?? string.Empty) is { } logger)
            {
                loggers.Add(logger);
            }
        }

        return loggers;
    }
}
