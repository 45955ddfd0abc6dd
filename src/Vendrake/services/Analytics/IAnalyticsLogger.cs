namespace Vendrake.Analytics;

/// <summary>An analytics back end. The parameter list may be absent, and so may its entries.</summary>
public interface IAnalyticsLogger
{
    void LogEvent(string evntName, IReadOnlyList<Parameter?>? parameters);
}
