/*
 * Wraps each message in a LogEntry and passes it to one private Write, which looks up the current
 * host on every call, so the destination follows the host.
 */
namespace Platform;

/// <summary>The engine log. Entries go to the current host's sinks, or to the console when no host runs.</summary>
public static class Logger
{
    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // The type name goes into the text, so a sink printing only Message still shows it.
        Write(new LogEntry(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", exception));
    }

    public static void AddSink(ILogSink sink) => Host.Require().Log.Add(sink);

    /// <summary>
    /// Does nothing without a current host, since there is no sink list to change.
    /// </summary>
    public static void RemoveSink(ILogSink sink) => Host.Current?.Log.Remove(sink);

    static void Write(in LogEntry entry)
    {
        if (Host.Current is { } host)
            host.Log.Write(entry);
        else
            FallbackSink.Write(entry);
    }

    static readonly ConsoleLogSink FallbackSink = new();
}
