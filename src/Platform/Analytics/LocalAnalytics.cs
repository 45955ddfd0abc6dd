namespace Platform.Analytics;

/// <summary>
/// The current host's analytics service: local, with no network. Events go through the default application
/// instance, which writes them as JSON lines to its event file while collection is on.
/// </summary>
public static class LocalAnalytics
{
    /// <summary>The service's one application instance.</summary>
    public static AnalyticsApp DefaultApp => Host.Require().GetModule<AnalyticsModule>().App;

    /// <summary>
    /// Checks what the service needs (a folder for its event file) and hands the outcome to
    /// <paramref name="continuation"/> on the main thread, at the start of the next frame.
    /// </summary>
    public static void CheckDependencies(Action<AnalyticsDependencyStatus> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        var host = Host.Require();
        var status = host.GetModule<AnalyticsModule>().App.CheckOutput();
        host.Post(() => continuation(status));
    }

    /// <summary>Writes one event at once; empty parameter entries are skipped.</summary>
    public static void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) =>
        DefaultApp.LogEvent(name, parameters);

    private sealed class AnalyticsModule : IHostModule
    {
        public AnalyticsApp App { get; } = new();

        public void Attach(Host host)
        {
        }
    }
}
