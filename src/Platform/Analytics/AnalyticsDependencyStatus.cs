namespace Platform.Analytics;

public enum AnalyticsDependencyStatus
{
    Available,

    /// <summary>The event file's folder cannot be made; events are dropped until it can.</summary>
    Unavailable,
}
