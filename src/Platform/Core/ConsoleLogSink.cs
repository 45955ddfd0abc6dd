/*
 * Prints each log entry to the console, splitting output by level.
 */
namespace Platform;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{entry.Level}] {entry.Message}");
        // StackTrace is null for an exception never thrown.
        if (entry.Exception?.StackTrace is { } trace)
            writer.WriteLine(trace);
    }
}
