namespace Platform;

/// <summary>The host's sinks. Copy-on-write so a sink may be removed while an entry is being written.</summary>
internal sealed class LogHub
{
    ILogSink[] sinks = [];

    public void Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (Array.IndexOf(sinks, sink) >= 0)
            return;
        var next = new ILogSink[sinks.Length + 1];
        sinks.CopyTo(next, 0);
        next[^1] = sink;
        sinks = next;
    }

    public void Remove(ILogSink sink)
    {
        int index = Array.IndexOf(sinks, sink);
        if (index < 0)
            return;
        var next = new ILogSink[sinks.Length - 1];
        Array.Copy(sinks, 0, next, 0, index);
        Array.Copy(sinks, index + 1, next, index, sinks.Length - index - 1);
        sinks = next;
    }

    public void Write(in LogEntry entry)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A failing sink cannot report itself; the other sinks still get the entry.
            }
        }
    }

    /// <summary>An exception from game code, with the name of the object it came from.</summary>
    public void Exception(Exception exception, string context) =>
        Write(new LogEntry(LogLevel.Exception, $"{exception.GetType().Name} in {context}: {exception.Message}", exception));
}
