using System.Globalization;

namespace Emberholt.Desktop;

/// <summary>
/// Times of a fixed number of displayed frames and what each drew, summed up in one line: the median, p95 and p99
/// frame times, the draw calls and the sprites. The buffers are made up front, so recording allocates nothing.
/// </summary>
internal sealed class FrameStats(int frames)
{
    private readonly double[] _milliseconds = new double[frames];
    private readonly double[] _stepMilliseconds = new double[frames];
    private readonly double[] _drawMilliseconds = new double[frames];
    private readonly double[] _presentMilliseconds = new double[frames];
    private readonly int[] _drawCalls = new int[frames];
    private readonly int[] _sprites = new int[frames];
    private readonly int[] _labels = new int[frames];

    public int Count { get; private set; }

    public bool IsFull => Count == _milliseconds.Length;

    /// <summary>
    /// One frame: its whole time and the parts spent stepping the simulation, handing the draws to the GL and
    /// presenting (the swap, waiting for whatever rendering the step did not cover).
    /// </summary>
    public void Record(double milliseconds, double stepMilliseconds, double drawMilliseconds, double presentMilliseconds, int drawCalls, int sprites, int labels)
    {
        if (IsFull) return;
        _milliseconds[Count] = milliseconds;
        _stepMilliseconds[Count] = stepMilliseconds;
        _drawMilliseconds[Count] = drawMilliseconds;
        _presentMilliseconds[Count] = presentMilliseconds;
        _drawCalls[Count] = drawCalls;
        _sprites[Count] = sprites;
        _labels[Count] = labels;
        Count++;
    }

    /// <summary>The value below which <paramref name="percent"/> % of the frame times lie (nearest rank).</summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double percent)
    {
        if (sorted.IsEmpty) return 0d;
        var rank = (int)Math.Ceiling(percent / 100d * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>"frame stats: 600 frames, median 9.10 ms (110 fps), p95 …, p99 …, max …; draw calls …; sprites …; labels …".</summary>
    public string Summary()
    {
        var times = _milliseconds.AsSpan(0, Count).ToArray();
        Array.Sort(times);
        var median = Percentile(times, 50);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {Count} frames, median {median:0.00} ms ({(median > 0 ? 1000d / median : 0):0} fps), " +
            $"p95 {Percentile(times, 95):0.00} ms, p99 {Percentile(times, 99):0.00} ms, max {(Count > 0 ? times[^1] : 0):0.00} ms " +
            $"(median step {Median(_stepMilliseconds):0.00} ms, draw {Median(_drawMilliseconds):0.00} ms, present {Median(_presentMilliseconds):0.00} ms); " +
            $"draw calls {Describe(_drawCalls)}; sprites {Describe(_sprites)}; labels {Describe(_labels)}");
    }

    private double Median(double[] values)
    {
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return Percentile(sorted, 50);
    }

    /// <summary>"6 (max 7)": the median frame's count and the largest.</summary>
    private string Describe(int[] values)
    {
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return Count == 0 ? "0" : string.Create(CultureInfo.InvariantCulture, $"{sorted[(Count - 1) / 2]} (max {sorted[^1]})");
    }
}
