namespace Vendrake.Audio;

/// <summary>
/// The one-shots of one sound that a sound player has started and that still sound, by the real time each ends, so the
/// sound's voice limit and minimum interval can drop a play. Made once per sound, so deciding allocates nothing.
/// </summary>
internal sealed class SoundVoices
{
    // Frame times add up in steps; a start exactly one interval after the last one counts as due.
    private const double Tolerance = 1e-6;

    private readonly double[] _ends;
    private readonly double _minInterval;
    private double _lastStart = double.NegativeInfinity;

    public SoundVoices(SoundData sound)
    {
        _ends = new double[Math.Max(sound.MaxVoices, 0)];
        Array.Fill(_ends, double.NegativeInfinity);
        _minInterval = Math.Max(sound.MinInterval, 0f);
    }

    /// <summary>True when one more one-shot of <paramref name="seconds"/> may start at <paramref name="now"/>; it is then counted.</summary>
    public bool TryStart(double now, float seconds)
    {
        if (now - _lastStart + Tolerance < _minInterval)
        {
            return false;
        }

        if (_ends.Length > 0)
        {
            int free = -1;
            for (int i = 0; i < _ends.Length && free < 0; i++)
            {
                if (_ends[i] <= now)
                {
                    free = i;
                }
            }

            if (free < 0)
            {
                return false;
            }

            _ends[free] = now + seconds;
        }

        _lastStart = now;
        return true;
    }
}
