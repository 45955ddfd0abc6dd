namespace Platform.Analytics;

public enum AnalyticsParameterKind
{
    /// <summary>An empty entry: the service writes nothing for it.</summary>
    None,
    Text,
    Integer,
    Double,
}
