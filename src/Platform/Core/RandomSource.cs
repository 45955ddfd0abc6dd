using System.Numerics;

namespace Platform;

/// <summary>The one random source of the current host; seeded from <see cref="HostOptions.RandomSeed"/>.</summary>
public static class RandomSource
{
    public static void Seed(int seed) => Host.Require().Random.Seed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Host.Require().Random.Value();

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Host.Require().Random.Value();

    /// <summary>An integer in [min, maxExclusive); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => Host.Require().Random.Range(min, maxExclusive);

    /// <summary>
    /// Puts the list in a uniformly random order in place: each position from the first to the last is swapped
    /// with a position drawn uniformly from itself to the end.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = Host.Require().Random;
        for (var i = 0; i < list.Count; i++)
        {
            var j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A point uniformly distributed inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var random = Host.Require().Random;
            float angle = random.Value() * MathF.Tau;
            float radius = MathF.Sqrt(random.Value());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
