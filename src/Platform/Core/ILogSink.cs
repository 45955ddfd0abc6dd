/*
 * Receives log entries from LogHub, which swallows any exception Write throws.
 */
namespace Platform;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
