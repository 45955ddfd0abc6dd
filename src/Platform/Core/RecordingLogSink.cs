namespace Platform;

/// <summary>Keeps every entry in memory, for tests that check what was logged.</summary>
public sealed class RecordingLogSink : ILogSink
{
    readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    public void Clear() => entries.Clear();
}
