namespace Platform.Animation;

/// <summary>
/// A keyframed curve: cubic Hermite between neighbouring keys, using the out-slope of the earlier key and the
/// in-slope of the later one; before the first key and after the last it holds their values. Keys are kept in time
/// order; an empty curve is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
                throw new ArgumentException($"Curve keys must be finite numbers, got {key}.", nameof(keys));
        }

        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (start, from) to (end, to), flat outside.</summary>
    public static AnimationCurve Linear(float start, float from, float end, float to)
    {
        var slope = end == start ? 0f : (to - from) / (end - start);
        return new AnimationCurve(new Keyframe(start, from, slope, slope), new Keyframe(end, to, slope, slope));
    }

    /// <summary>An S-shaped ease from (start, from) to (end, to): flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float start, float from, float end, float to) =>
        new(new Keyframe(start, from), new Keyframe(end, to));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        var upper = 1;
        while (keys[upper].Time < time) upper++;
        var a = keys[upper - 1];
        var b = keys[upper];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;

        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
