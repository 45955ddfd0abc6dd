using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Emberholt.Desktop;

/// <summary>
/// Marks on the way from launch to the first frame, for finding what a cold start spends its time on. Marking is a
/// timestamp into a fixed array; nothing is read from the system until the report is written.
/// </summary>
internal static class StartupTimes
{
    private const int MaxMarks = 16;

    private static readonly (string Phase, long At)[] s_marks = new (string, long)[MaxMarks];
    private static int s_count;

    /// <summary>Ends the phase named <paramref name="phase"/> now (the first one started when the process did).</summary>
    public static void Mark(string phase)
    {
        if (s_count < MaxMarks) s_marks[s_count++] = (phase, Stopwatch.GetTimestamp());
    }

    /// <summary>Milliseconds from the process's start to the last mark.</summary>
    public static double TotalMilliseconds => s_count == 0 ? 0d : SinceLaunch(s_marks[s_count - 1].At);

    /// <summary>"start-up: 731 ms to the first frame (runtime 68, content 141, …)".</summary>
    public static string Report()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"start-up: {TotalMilliseconds:0} ms to the first frame (");
        var previous = 0d;
        for (var i = 0; i < s_count; i++)
        {
            var at = SinceLaunch(s_marks[i].At);
            if (i > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{s_marks[i].Phase} {at - previous:0}");
            previous = at;
        }

        return text.Append(')').ToString();
    }

    private static double SinceLaunch(long timestamp)
    {
        var launched = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var now = Stopwatch.GetTimestamp();
        var markedAt = DateTime.UtcNow - Stopwatch.GetElapsedTime(timestamp, now);
        return (markedAt - launched).TotalMilliseconds;
    }
}
