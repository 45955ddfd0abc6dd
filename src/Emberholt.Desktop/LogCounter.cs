/*
 * Tallies each log entry under its level, then merges warnings and worse by identical level and
 * message, so a repeated problem raises a count instead of filling the short list.
 */
using Platform;

namespace Emberholt.Desktop;

/// <summary>Counts the log's entries by level and keeps the first few distinct problems (warnings and worse) with their counts.</summary>
internal sealed class LogCounter : ILogSink
{
    private const int KeptProblems = 10;

    private readonly int[] _counts = new int[Enum.GetValues<LogLevel>().Length];
    private readonly List<(LogLevel Level, string Message, int Count)> _problems = new();

    public IReadOnlyList<(LogLevel Level, string Message, int Count)> Problems => _problems;

    public int this[LogLevel level] => _counts[(int)level];

    public void Write(in LogEntry entry)
    {
        _counts[(int)entry.Level]++;
        if (entry.Level < LogLevel.Warning) return;
        for (var i = 0; i < _problems.Count; i++)
        {
            if (_problems[i].Level != entry.Level || _problems[i].Message != entry.Message) continue;
            _problems[i] = _problems[i] with { Count = _problems[i].Count + 1 };
            return;
        }

        // Once ten distinct problems are kept, a new one is left out of the list, though its
        // level's count has already risen above.
        if (_problems.Count < KeptProblems) _problems.Add((entry.Level, entry.Message, 1));
    }
}
