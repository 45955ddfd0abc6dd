/*
 * Checks the ShapeCast routines directly on WorldShape values, with no scene, host or step
 * involved. The Cases table pairs a deferred cast with the outcome worked out by hand, and both
 * theories run over its keys: one compares the result, distance, normal and point, the other
 * checks the length of the normal. The Ray, Sphere and Box helpers turn the out parameter into a
 * tuple, so that a cast fits in a single table entry. The target sits at the origin, and most
 * casts start at x = -5 and travel along +x, which keeps the expected numbers easy to derive.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public class ShapeCastTests
{
    private static readonly Quaternion Yaw45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
    /// <summary>
    /// Must stay above Cases: static fields are initialised in textual order, and the expected
    /// distances there are computed while the table is built. Further down, it would still be 0 at
    /// that time and those distances would be wrong.
    /// </summary>
    private static readonly float InvSqrt2 = 1f / MathF.Sqrt(2f);
    private static readonly WorldShape UnitSphere = WorldShape.Sphere(Vector3.Zero, 1f);
    /// <summary>
    /// The second argument is half extents, so the box spans -1 to 1 and a ray from x = -5 meets it
    /// after 4.
    /// </summary>
    private static readonly WorldShape UnitBox = WorldShape.Box(Vector3.Zero, Vector3.One, Quaternion.Identity);
    private static readonly WorldShape Pillar = WorldShape.Capsule(Vector3.Zero, 0.5f, 4f); // core y -1.5..1.5, top at 2

    /// <summary>A cast, what it should report, and (NaN for "any") the expected distance, normal and point.</summary>
    private sealed record Case(Func<(CastResult Result, ShapeHit Hit)> Run, CastResult Expected, float Distance = float.NaN,
        Vector3? Normal = null, Vector3? Point = null);

    /// <summary>
    /// The casts are lambdas and run only when a test calls Run, whereas the expected values are
    /// computed at once. Keys must be unique: with this index syntax a repeated name silently
    /// replaces the earlier case instead of throwing. Near misses sit just outside the contact
    /// limit, such as a sphere of radius 0.5 at z = 1.51 beside a box that ends at 1. A normal or
    /// point is left out where it isn't compared, as when two box corners meet and no single face
    /// decides the normal.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["ray hits sphere"] = new(() => Ray(UnitSphere, new(-5, 0, 0), Vector3.UnitX), CastResult.Hit, 4f, -Vector3.UnitX, new(-1, 0, 0)),
        ["ray passes beside sphere"] = new(() => Ray(UnitSphere, new(-5, 0, 1.01f), Vector3.UnitX), CastResult.Miss),
        ["endless ray passes beside capsule"] = new(() => Ray(Pillar, new(-5, 0, 0.6f), Vector3.UnitX, float.PositiveInfinity), CastResult.Miss),
        ["ray stops short of sphere"] = new(() => Ray(UnitSphere, new(-5, 0, 0), Vector3.UnitX, 3.9f), CastResult.Miss),
        ["ray from inside sphere"] = new(() => Ray(UnitSphere, new(0.2f, 0, 0), Vector3.UnitX), CastResult.StartsInside),
        ["ray hits capsule side"] = new(() => Ray(Pillar, new(-5, 1, 0), Vector3.UnitX), CastResult.Hit, 4.5f, -Vector3.UnitX, new(-0.5f, 1, 0)),
        ["ray down onto capsule top"] = new(() => Ray(Pillar, new(0, 10, 0), -Vector3.UnitY), CastResult.Hit, 8f, Vector3.UnitY, new(0, 2, 0)),
        ["ray slanting onto capsule cap"] = new(() => Ray(Pillar, new(-5, 2, 0), Vector3.Normalize(new(5, -0.3f, 0))), CastResult.Hit),
        ["ray hits box face"] = new(() => Ray(UnitBox, new(-5, 0.5f, 0), Vector3.UnitX), CastResult.Hit, 4f, -Vector3.UnitX, new(-1, 0.5f, 0)),
        ["ray parallel outside box"] = new(() => Ray(UnitBox, new(-5, 1.01f, 0), Vector3.UnitX), CastResult.Miss),
        ["ray hits turned box face"] = new(() => Ray(WorldShape.Box(Vector3.Zero, Vector3.One, Yaw45), new(-5, 0, 0.5f), Vector3.UnitX),
            CastResult.Hit, 5f - (1f - 0.5f * InvSqrt2) / InvSqrt2, new(-InvSqrt2, 0, InvSqrt2)),
        ["ray from inside box"] = new(() => Ray(UnitBox, Vector3.Zero, Vector3.UnitX), CastResult.StartsInside),
        ["ray without direction"] = new(() => Ray(UnitBox, new(-5, 0, 0), Vector3.Zero), CastResult.Miss),

        ["sphere onto sphere"] = new(() => Sphere(new(-5, 0, 0), 0.5f, Vector3.UnitX, 100f, UnitSphere), CastResult.Hit, 3.5f, -Vector3.UnitX, new(-1, 0, 0)),
        ["sphere onto capsule side"] = new(() => Sphere(new(-5, 0, 0), 0.5f, Vector3.UnitX, 100f, Pillar), CastResult.Hit, 4f, -Vector3.UnitX, new(-0.5f, 0, 0)),
        ["sphere onto box face"] = new(() => Sphere(new(-5, 0, 0), 0.5f, Vector3.UnitX, 100f, UnitBox), CastResult.Hit, 3.5f, -Vector3.UnitX, new(-1, 0, 0)),
        ["sphere onto box edge"] = new(() => Sphere(new(-5, 0, 1.3f), 0.5f, Vector3.UnitX, 100f, UnitBox), CastResult.Hit, 3.6f, new(-0.8f, 0, 0.6f), new(-1, 0, 1)),
        ["sphere passes box edge"] = new(() => Sphere(new(-5, 0, 1.51f), 0.5f, Vector3.UnitX, 100f, UnitBox), CastResult.Miss),
        ["sphere stops short of box"] = new(() => Sphere(new(-5, 0, 0), 0.5f, Vector3.UnitX, 3.4f, UnitBox), CastResult.Miss),
        ["sphere starts in box"] = new(() => Sphere(new(-1.4f, 0, 0), 0.5f, Vector3.UnitX, 10f, UnitBox), CastResult.StartsInside, 0f, -Vector3.UnitX, new(-1, 0, 0)),
        ["sphere without travel overlaps"] = new(() => Sphere(new(0, 0, 1.2f), 0.5f, Vector3.Zero, 0f, UnitSphere), CastResult.StartsInside, 0f),
        ["sphere without travel apart"] = new(() => Sphere(new(0, 0, 1.6f), 0.5f, Vector3.Zero, 0f, UnitSphere), CastResult.Miss),
        ["sphere onto turned box"] = new(() => Sphere(new(-5, 0, 0.5f), 0.25f, Vector3.UnitX, 100f, WorldShape.Box(Vector3.Zero, Vector3.One, Yaw45)),
            CastResult.Hit, 5f - (1f - 0.5f * InvSqrt2) / InvSqrt2 - 0.25f / InvSqrt2, new(-InvSqrt2, 0, InvSqrt2)),

        ["box onto box"] = new(() => Box(new(-5, 0, 0), 0.5f, Quaternion.Identity, Vector3.UnitX, UnitBox), CastResult.Hit, 3.5f, -Vector3.UnitX, new(-1, 0, 0)),
        ["turned box onto box"] = new(() => Box(new(-5, 0, 0), 0.5f, Yaw45, Vector3.UnitX, UnitBox), CastResult.Hit, 4f - 0.5f / InvSqrt2, -Vector3.UnitX),
        ["box diagonal onto box corner"] = new(() => Box(new(-5, 0, -5), 0.5f, Quaternion.Identity, Vector3.Normalize(new(1, 0, 1)), UnitBox),
            CastResult.Hit, 3.5f * MathF.Sqrt(2f)),
        ["box passes box"] = new(() => Box(new(-5, 0, 1.6f), 0.5f, Quaternion.Identity, Vector3.UnitX, UnitBox), CastResult.Miss),
        ["box onto sphere"] = new(() => Box(new(-5, 0, 0), 0.5f, Quaternion.Identity, Vector3.UnitX, UnitSphere), CastResult.Hit, 3.5f, -Vector3.UnitX, new(-1, 0, 0)),
        ["box onto capsule"] = new(() => Box(new(-5, 1, 0), 0.5f, Quaternion.Identity, Vector3.UnitX, Pillar), CastResult.Hit, 4f, -Vector3.UnitX),
        ["box corner onto capsule"] = new(() => Box(new(-5, 0, 0.8f), 0.5f, Quaternion.Identity, Vector3.UnitX, Pillar),
            CastResult.Hit, 5f - 0.5f - 0.4f, new(-0.8f, 0, 0.6f)),
        ["box passes over capsule"] = new(() => Box(new(-5, 2.6f, 0), 0.5f, Quaternion.Identity, Vector3.UnitX, Pillar), CastResult.Miss),
        ["box without travel overlaps"] = new(() => Box(new(1.4f, 0, 0), 0.5f, Quaternion.Identity, Vector3.Zero, UnitBox), CastResult.StartsInside, 0f),
        ["box without travel apart"] = new(() => Box(new(1.6f, 0, 0), 0.5f, Quaternion.Identity, Vector3.Zero, UnitBox), CastResult.Miss),
    };

    /// <summary>
    /// Hands only the names to xUnit, so each case shows up under a readable name and the test
    /// looks up the delegate itself.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Cast_reports_result_distance_normal_and_point(string name)
    {
        var expected = Cases[name];
        var (result, hit) = expected.Run();
        Assert.Equal(expected.Expected, result);
        // NaN is not equal to itself, so a comparison with == could not detect the "any" marker.
        if (!float.IsNaN(expected.Distance))
        {
            Assert.Equal(expected.Distance, hit.Distance, 3);
        }
        // A null normal or point means it is not compared. Cases that start inside may still give
        // them: a sphere at x = -1.4 overlapping the box expects distance 0 and the normal of the
        // nearest face.
        if (expected.Normal is { } normal)
        {
            VectorAssert.Near(normal, hit.Normal);
        }
        if (expected.Point is { } point)
        {
            VectorAssert.Near(point, hit.Point);
        }
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Hit_normals_are_unit_vectors(string name)
    {
        var (result, hit) = Cases[name].Run();
        // Misses and starting overlaps pass without a check. For the slanting ray onto the capsule
        // cap and the corner-to-corner box, this test is where the normal gets checked at all.
        if (result != CastResult.Hit)
        {
            return;
        }
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    /// <summary>
    /// For the box turned by 45 degrees, the face crosses z = 0.5 at x = 0.5 - sqrt(2), about
    /// -0.914, so a ray from -5 travels about 4.086.
    /// </summary>
    private static (CastResult, ShapeHit) Ray(WorldShape target, Vector3 origin, Vector3 direction, float maxDistance = 100f)
    {
        var result = ShapeCast.Ray(target, origin, direction, maxDistance, out var hit);
        return (result, hit);
    }

    /// <summary>
    /// In the edge case the centre passes 0.3 beyond the edge at z = 1. With radius 0.5 contact
    /// comes 0.4 before the edge, so the travel is 4 - 0.4 = 3.6 and the normal is (-0.4, 0, 0.3) /
    /// 0.5 = (-0.8, 0, 0.6).
    /// </summary>
    private static (CastResult, ShapeHit) Sphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, WorldShape target)
    {
        var result = ShapeCast.Sphere(origin, radius, direction, maxDistance, target, out var hit);
        return (result, hit);
    }

    /// <summary>
    /// For the corner onto the capsule, the box's lower edge is at z = 0.8 - 0.5 = 0.3, where the
    /// round side of radius 0.5 reaches x = -0.4. The front starts at -4.5, so the travel is 4.1.
    /// </summary>
    private static (CastResult, ShapeHit) Box(Vector3 center, float halfSize, Quaternion rotation, Vector3 direction, WorldShape target)
    {
        // The range is fixed at 100, so in the cases without travel it is the zero direction alone
        // that must reduce the cast to an overlap test.
        var result = ShapeCast.Box(WorldShape.Box(center, new Vector3(halfSize), rotation), direction, 100f, target, out var hit);
        return (result, hit);
    }
}
