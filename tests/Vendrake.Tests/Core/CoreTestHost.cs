/*
 * Gives the core tests a host that they advance by hand in frames of a sixtieth of a second, with
 * log entries kept for counting. Statics are reset before the host is built and again after it is
 * disposed, so no test inherits another's services.
 */
using Platform;
using Vendrake.Architecture;

namespace Vendrake.Tests.Core;

/// <summary>A fresh host with a recording log and clean framework statics, torn down after the test.</summary>
internal sealed class CoreTestHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public CoreTestHost()
    {
        FrameworkStatics.Reset();
        Host = new Host(new HostOptions { ConsoleLog = false });
        Platform.Logger.AddSink(Log);
    }

    public Host Host { get; }

    public RecordingLogSink Log { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(FrameTime);
        }
    }

    /// <summary>
    /// Counts entries of exactly this level; more severe ones are not included.
    /// </summary>
    public int CountLog(LogLevel level)
    {
        int count = 0;
        foreach (LogEntry entry in Log.Entries)
        {
            if (entry.Level == level)
            {
                count++;
            }
        }

        return count;
    }

    public void Dispose()
    {
        Host.Dispose();
        FrameworkStatics.Reset();
    }
}
