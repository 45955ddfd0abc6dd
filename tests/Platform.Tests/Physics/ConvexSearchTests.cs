/*
 * Compares ConvexSearch's segment distance and rounded sweep with slow brute-force answers.
 * SampledSegmentDistance is the reference for both tests: directly for the distance, and as the
 * gap measure while marching along a sweep. The random seeds are fixed, so a failing trial can be
 * repeated.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>The numeric searches against dense sampling over random tilted boxes.</summary>
public class ConvexSearchTests
{
    /// <summary>
    /// Each component lies within half the scale on either side of zero, so a scale of 8 gives -4
    /// to 4.
    /// </summary>
    private static Vector3 RandomVector(Random random, float scale) =>
        new(((float)random.NextDouble() - 0.5f) * scale, ((float)random.NextDouble() - 0.5f) * scale, ((float)random.NextDouble() - 0.5f) * scale);

    private static Vector3 RandomHalfExtents(Random random) =>
        new(0.2f + (float)random.NextDouble() * 2f, 0.2f + (float)random.NextDouble() * 2f, 0.2f + (float)random.NextDouble() * 2f);

    /// <summary>
    /// Takes the smallest of 2001 evenly spaced point distances, both ends included. Sampling can
    /// miss the true nearest point and come out slightly too large, which is why callers compare
    /// loosely.
    /// </summary>
    private static float SampledSegmentDistance(Vector3 a, Vector3 b, Vector3 halfExtents)
    {
        var best = float.PositiveInfinity;
        for (var step = 0; step <= 2000; step++)
        {
            best = MathF.Min(best, ConvexSearch.PointBoxDistance(Vector3.Lerp(a, b, step / 2000f), halfExtents));
        }
        return best;
    }

    [Fact]
    public void Segment_to_box_distance_matches_sampling()
    {
        var random = new Random(5);
        for (var trial = 0; trial < 200; trial++)
        {
            var halfExtents = RandomHalfExtents(random);
            var a = RandomVector(random, 8f);
            var b = RandomVector(random, 8f);
            var distance = ConvexSearch.SegmentBoxDistance(a, b, halfExtents, out var along);
            Assert.Equal(SampledSegmentDistance(a, b, halfExtents), distance, 2);
            // The returned fraction must lead to the point that has the returned distance, not
            // merely lie between the ends.
            Assert.Equal(distance, ConvexSearch.PointBoxDistance(Vector3.Lerp(a, b, along), halfExtents), 4);
        }
    }

    [Fact]
    public void Swept_capsule_against_box_touches_where_marching_does()
    {
        var random = new Random(9);
        var hits = 0;
        for (var trial = 0; trial < 150; trial++)
        {
            var halfExtents = RandomHalfExtents(random);
            // Starts at x between -8 and -4 while the direction below has a positive x part, so
            // the sweeps head toward the box.
            var a = RandomVector(random, 4f) + new Vector3(-6f, 0f, 0f);
            var b = a + RandomVector(random, 2f);
            var radius = 0.1f + (float)random.NextDouble();
            var direction = Vector3.Normalize(new Vector3(1f, 0f, 0f) + RandomVector(random, 0.8f));
            var result = ConvexSearch.SweepRoundedAgainstBox(a, b, radius, direction, 12f, halfExtents, out var distance, out _, out _);

            // March in small steps until the swollen segment first reaches the box.
            var marched = float.NaN;
            for (var t = 0f; t <= 12f; t += 0.002f)
            {
                if (SampledSegmentDistance(a + direction * t, b + direction * t, halfExtents) <= radius)
                {
                    marched = t;
                    break;
                }
                // The direction has unit length, so the gap shrinks by at most the distance
                // travelled, and a jump of the gap less 0.01 cannot pass the first contact. With a
                // gap of 2 beyond the radius it jumps 1.99, then creeps on by 0.002 at a time.
                t += MathF.Max(0f, SampledSegmentDistance(a + direction * t, b + direction * t, halfExtents) - radius - 0.01f);
            }
            if (float.IsNaN(marched))
            {
                // On a miss only the result is checked, not the distance.
                Assert.Equal(CastResult.Miss, result);
                continue;
            }
            hits++;
            Assert.Equal(marched == 0f ? CastResult.StartsInside : CastResult.Hit, result);
            Assert.True(MathF.Abs(marched - distance) < 0.01f, $"trial {trial}: marched {marched}, found {distance}");
        }
        // Guards against a run where nearly every sweep misses and the contact checks hardly run.
        Assert.True(hits > 30, $"only {hits} of the random sweeps touched");
    }
}
