using System.Collections;
using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Vendrake.Analytics.Cloud;

/// <summary>
/// Creates the cloud logger, registers it at once under <see cref="ServiceLocatorID"/> and stays in progress until
/// it is ready, with no time limit; a logger already registered under the id ends the task at once.
/// </summary>
public class InitializeCloudAnalyticsLogger : BaseTask
{
    private string _serviceLocatorID = "CloudAnalytics";
    private bool _debugMode;

    public override bool InvokeAsync => true;

    /// <summary>The logger's id in the locator (scene data).</summary>
    public string ServiceLocatorID
    {
        get => _serviceLocatorID;
        set => _serviceLocatorID = value ?? string.Empty;
    }

    /// <summary>Copied to the logger's <see cref="CloudAnalyticsLogger.DebugMode"/> (scene data).</summary>
    public bool DebugMode
    {
        get => _debugMode;
        set => _debugMode = value;
    }

    public override IEnumerator IE_ActivationAsync()
    {
        AppServiceLocator locator = AppServiceLocator.Instance;
        if (locator.Get<IAnalyticsLogger>(ServiceLocatorScope.Application, _serviceLocatorID) is not null)
        {
            Done(true);
            yield break;
        }

        var logger = new CloudAnalyticsLogger { DebugMode = _debugMode };
        locator.Register<IAnalyticsLogger>(logger, ServiceLocatorScope.Application, _serviceLocatorID);
        while (!logger.IsReady)
        {
            yield return null;
        }

        Done(true);
    }
}
