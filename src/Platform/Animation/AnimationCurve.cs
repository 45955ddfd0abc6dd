namespace Platform.Animation;

/// <summary>
/// A float of a float described by keys: between two keys a cubic Hermite segment through both values with the
/// first key's out-slope and the second key's in-slope; before the first key the first value, after the last key
/// the last value. No keys evaluate to 0. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    /// <summary>The keys in any order; they are kept sorted by time (keys of equal time keep their order).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    /// <summary>A copy of the keys in time order; assigning replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int Length => _keys.Length;

    /// <summary>A straight line from (start, startValue) to (end, endValue), flat outside them.</summary>
    public static AnimationCurve Linear(float start, float startValue, float end, float endValue)
    {
        if (end == start)
            return new AnimationCurve(new Keyframe(start, endValue));
        var slope = (endValue - startValue) / (end - start);
        return new AnimationCurve(new Keyframe(start, startValue, slope, slope), new Keyframe(end, endValue, slope, slope));
    }

    /// <summary>The same value everywhere; the two keys only mark the authored span.</summary>
    public static AnimationCurve Constant(float start, float end, float value) =>
        new(new Keyframe(start, value), new Keyframe(end, value));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;

        // The first key later than the time; the segment ends there.
        int low = 0, high = keys.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (keys[middle].Time <= time)
                low = middle + 1;
            else
                high = middle;
        }
        if (low == 0)
            return keys[0].Value;
        if (low == keys.Length)
            return keys[^1].Value;
        return Segment(keys[low - 1], keys[low], time);
    }

    private static float Segment(in Keyframe from, in Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        if (!float.IsFinite(from.OutTangent) || !float.IsFinite(to.InTangent))
            return from.Value;
        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                throw new ArgumentException($"A curve key needs a finite time and value, not ({key.Time}, {key.Value}).", nameof(keys));
        }
        // OrderBy is stable: keys of equal time keep the caller's order, and the later one holds from that time.
        return keys.OrderBy(key => key.Time).ToArray();
    }
}
