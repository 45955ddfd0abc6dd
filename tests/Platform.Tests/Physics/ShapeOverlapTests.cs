/*
 * Checks the overlap, bounds and closest-point results of world shapes against geometry worked out
 * by hand. Case names in a table are paired with an expected answer; the theory hands the name to
 * a switch that builds the two shapes, then queries the overlap in both argument orders. The two
 * remaining tests call shape methods directly, on a rotated box and on an upright capsule. No
 * state changes between cases, as the shapes are built anew and the one shared field is a
 * read-only rotation.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>
    /// A unit box turned by this has a vertical edge, not a face, pointing along x, so it reaches
    /// sqrt(2), about 1.414, there while its faces stay 1 unit from the centre along the diagonals.
    /// </summary>
    private static readonly Quaternion Yaw45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    /// <summary>
    /// The names are keys into the switch in Pair, so a new row needs an arm with exactly the same
    /// text; without one its case fails with ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "sphere-sphere touching", true },
        { "sphere-sphere apart", false },
        { "sphere above capsule top", false },
        { "sphere on capsule top", true },
        { "sphere beside capsule middle", true },
        { "capsules stacked with gap", false },
        { "capsules stacked touching", true },
        { "sphere near corner of box, outside", false },
        { "sphere near face of box", true },
        { "sphere at corner gap of rotated box", true },
        { "box-box rotated corner in", true },
        { "box-box rotated corner out", false },
        { "box-box edge-edge apart", false },
        { "box-box edge-edge crossing", true },
        { "capsule through box", true },
        { "capsule beside rotated box", false },
        { "sphere inside box", true },
    };

    /// <summary>
    /// Both orders are asked because the two shapes can be of different kinds, and the answer must
    /// not depend on which comes first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Overlap_matches_geometry_and_is_symmetric(string name, bool expected)
    {
        var (a, b) = Pair(name);
        Assert.Equal(expected, ShapeOverlap.Overlaps(a, b));
        Assert.Equal(expected, ShapeOverlap.Overlaps(b, a));
    }

    /// <summary>
    /// Most pairs sit just either side of contact, so a small error flips the answer. Exact contact
    /// counts as overlap: two unit spheres 2 apart give true, 2.01 apart false. The rotated boxes
    /// meet at 1.414 + 1 = 2.414, between 2.35 and 2.45. "capsule beside rotated box" has its axis
    /// 1.556 from the centre and the turned face at 1, leaving 0.556 against a radius of 0.2; if
    /// the rotation were ignored, the gap would be 0.141 and the pair would overlap.
    /// </summary>
    private static (WorldShape, WorldShape) Pair(string name) => name switch
    {
        "sphere-sphere touching" => (WorldShape.Sphere(Vector3.Zero, 1f), WorldShape.Sphere(new Vector3(2f, 0f, 0f), 1f)),
        "sphere-sphere apart" => (WorldShape.Sphere(Vector3.Zero, 1f), WorldShape.Sphere(new Vector3(2.01f, 0f, 0f), 1f)),
        // capsule: radius 0.5, height 3 -> core from y=-1 to y=1, top at y=1.5
        "sphere above capsule top" => (WorldShape.Capsule(Vector3.Zero, 0.5f, 3f), WorldShape.Sphere(new Vector3(0f, 2.01f, 0f), 0.5f)),
        "sphere on capsule top" => (WorldShape.Capsule(Vector3.Zero, 0.5f, 3f), WorldShape.Sphere(new Vector3(0f, 1.99f, 0f), 0.5f)),
        "sphere beside capsule middle" => (WorldShape.Capsule(Vector3.Zero, 0.5f, 3f), WorldShape.Sphere(new Vector3(0.99f, 0.9f, 0f), 0.5f)),
        "capsules stacked with gap" => (WorldShape.Capsule(Vector3.Zero, 0.5f, 3f), WorldShape.Capsule(new Vector3(0f, 3.1f, 0f), 0.5f, 3f)),
        "capsules stacked touching" => (WorldShape.Capsule(Vector3.Zero, 0.5f, 3f), WorldShape.Capsule(new Vector3(0.3f, 2.9f, 0f), 0.5f, 3f)),
        // unit box corner at (1,1,1): distance from (1.5,1.5,1.5) is ~0.866
        "sphere near corner of box, outside" => (WorldShape.Box(Vector3.Zero, Vector3.One, Quaternion.Identity), WorldShape.Sphere(new Vector3(1.5f), 0.8f)),
        "sphere near face of box" => (WorldShape.Box(Vector3.Zero, Vector3.One, Quaternion.Identity), WorldShape.Sphere(new Vector3(1.5f, 0f, 0f), 0.6f)),
        // rotated by 45 degrees the box reaches sqrt(2) along x
        "sphere at corner gap of rotated box" => (WorldShape.Box(Vector3.Zero, Vector3.One, Yaw45), WorldShape.Sphere(new Vector3(1.9f, 0f, 0f), 0.5f)),
        "box-box rotated corner in" => (WorldShape.Box(Vector3.Zero, Vector3.One, Yaw45), WorldShape.Box(new Vector3(2.35f, 0f, 0f), Vector3.One, Quaternion.Identity)),
        "box-box rotated corner out" => (WorldShape.Box(Vector3.Zero, Vector3.One, Yaw45), WorldShape.Box(new Vector3(2.45f, 0f, 0f), Vector3.One, Quaternion.Identity)),
        // ridges crossing at right angles (touching at y = 2 sqrt 2): only their edge-edge axis, y, separates them
        "box-box edge-edge apart" => (
            WorldShape.Box(Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f)),
            WorldShape.Box(new Vector3(0f, 2.9f, 0f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f))),
        "box-box edge-edge crossing" => (
            WorldShape.Box(Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f)),
            WorldShape.Box(new Vector3(0f, 2.75f, 0f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f))),
        "capsule through box" => (WorldShape.Box(Vector3.Zero, new Vector3(2f, 0.1f, 2f), Quaternion.Identity), WorldShape.Capsule(new Vector3(1f, 0f, 1f), 0.2f, 4f)),
        "capsule beside rotated box" => (WorldShape.Box(Vector3.Zero, Vector3.One, Yaw45), WorldShape.Capsule(new Vector3(1.1f, 0f, 1.1f), 0.2f, 4f)),
        "sphere inside box" => (WorldShape.Box(Vector3.Zero, new Vector3(5f), Quaternion.Identity), WorldShape.Sphere(Vector3.One, 0.5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Uses a box away from the origin, so that an error in applying its position shows as well as
    /// one in its rotation.
    /// </summary>
    [Fact]
    public void Rotated_box_bounds_and_closest_point_follow_the_rotation()
    {
        var box = WorldShape.Box(new Vector3(10f, 0f, 0f), Vector3.One, Yaw45);
        var bounds = box.GetBounds();
        Assert.Equal(MathF.Sqrt(2f), bounds.Extents.X, 4);
        Assert.Equal(1f, bounds.Extents.Y, 4);
        // The query point lies straight out along x, where the turned box has its edge, so the
        // nearest point is 10 + 1.414 and not the 11 an unturned box would give.
        var closest = box.ClosestPoint(new Vector3(20f, 0f, 0f));
        Assert.Equal(10f + MathF.Sqrt(2f), closest.X, 4);
        // A point inside comes back as it is. This comparison has no tolerance, unlike those
        // above, so even rounding picked up on a trip through the box's rotation would fail it.
        Assert.Equal(new Vector3(10.2f, 0.3f, 0f), box.ClosestPoint(new Vector3(10.2f, 0.3f, 0f)));
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 2f, 0f)] // above the core: onto the top cap
    [InlineData(3f, 0f, 0f, 0.5f, 0f, 0f)] // beside: onto the side
    [InlineData(0.1f, 0.2f, 0f, 0.1f, 0.2f, 0f)] // inside: unchanged
    public void Capsule_closest_point(float px, float py, float pz, float ex, float ey, float ez)
    {
        // Height counts the caps: with radius 0.5 and height 4 the core runs from y = -1.5 to 1.5
        // and the top is at y = 2, which is where the point at y = 5 must land.
        var capsule = WorldShape.Capsule(Vector3.Zero, 0.5f, 4f);
        var closest = capsule.ClosestPoint(new Vector3(px, py, pz));
        Assert.Equal(ex, closest.X, 4);
        Assert.Equal(ey, closest.Y, 4);
        Assert.Equal(ez, closest.Z, 4);
    }
}
