/*
 * Runs the static Physics queries (overlaps, ray casts and swept casts) and the colliders' own
 * bounds and ray tests against small scenes. A test builds its colliders with Make, with the
 * shared Row layout or by hand, and Names flattens what a query returns into one string, so a
 * single comparison checks membership and order together. The query switches are static, but xUnit
 * creates a new instance of the class for each test, so the _host field puts them back before each
 * one. A collider is visible to queries once added, while later transform changes wait for
 * _host.Step or Physics.SyncTransforms.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Physics;
using Platform.Tests.Core;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// Must exist before a test body runs, because constructing a host sets the static switches
    /// back, including QueriesHitTriggers, which several tests turn off and leave off.
    /// </summary>
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Layer and position are set before the collider is added, since queries find it from that
    /// moment with the pose it has then. Moving the object afterwards would need a step or a
    /// SyncTransforms call, which most callers don't make.
    /// </summary>
    private static T Make<T>(string name, Vector3 position, int layer = 0, bool trigger = false) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        collider.IsTrigger = trigger;
        return collider;
    }

    /// <summary>
    /// Keeps the query's order and reads the whole sequence, so for a reused buffer the slots that
    /// the query left alone show up too.
    /// </summary>
    private static string Names(IEnumerable<Collider> colliders) => string.Join(" ", colliders.Select(c => c.Name));

    /// <summary>
    /// Stops after count entries because the rest of a larger buffer holds default hits, which have
    /// no collider to take a name from.
    /// </summary>
    private static string Names(RaycastHit[] hits, int count) => string.Join(" ", hits.Take(count).Select(h => h.Collider.Name));

    /// <summary>Five unit-ish colliders along x: A (layer 1), B (layer 2, trigger), C, D (layer 1), E far away.</summary>
    private void Row()
    {
        // Reach from the origin decides who is found. With a query radius of 1.2 and D's own
        // radius of 0.5, D at 1.5 is inside the combined 1.7, while E at 40 is far out. Creation
        // order is also the expected order of overlap results, so reordering these calls breaks
        // the expected strings.
        Make<SphereCollider>("A", new Vector3(1f, 0f, 0f), layer: 1);
        Make<BoxCollider>("B", new Vector3(-1f, 0f, 0f), layer: 2, trigger: true);
        Make<CapsuleCollider>("C", new Vector3(0f, 0f, 1f));
        Make<SphereCollider>("D", new Vector3(0f, 0f, -1.5f), layer: 1);
        Make<SphereCollider>("E", new Vector3(40f, 0f, 0f));
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: 1 &lt;&lt; 1 picks A and D, and (1 &lt;&lt; 2) | 1
    /// picks B on layer 2 and C on layer 0. A mask of 0 matches nothing. B is the lone trigger, so
    /// it drops out when the switch is off even if its layer is in the mask.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "A B C D")]
    [InlineData(-1, false, "A C D")]
    [InlineData(1 << 1, true, "A D")]
    [InlineData((1 << 2) | 1, true, "B C")]
    [InlineData((1 << 2) | 1, false, "C")]
    [InlineData(0, true, "")]
    public void Overlap_sphere_filters_by_mask_and_trigger_switch_in_creation_order(int mask, bool hitTriggers, string expected)
    {
        Row();
        Physics.QueriesHitTriggers = hitTriggers;
        Assert.Equal(expected, Names(Physics.OverlapSphere(Vector3.Zero, 1.2f, mask)));
    }

    [Fact]
    public void A_new_host_resets_the_switches()
    {
        Physics.QueriesHitTriggers = false;
        Physics.SetLayerCollision(1, 2, false);
        // The second host is created while the first is still alive, so it is construction, not
        // disposal, that must restore the switches.
        using var fresh = new TestHost();
        Assert.True(Physics.QueriesHitTriggers);
        Assert.True(Physics.GetLayerCollision(2, 1));
    }

    [Fact]
    public void Buffers_too_small_get_the_first_results_and_keep_the_rest()
    {
        Row();
        // Z fills every slot beforehand and sits out of reach of the queries, so seeing it
        // afterwards proves that a slot was not written.
        var sentinel = Make<SphereCollider>("Z", new Vector3(99f, 0f, 0f));
        var results = new Collider[] { sentinel, sentinel, sentinel };
        // The mask leaves two matches, A and D, for three slots: the return value is 2 and the
        // last slot still holds Z.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.2f, results, new LayerMask(1 << 1)));
        Assert.Equal("A D Z", Names(results));
        // Four colliders overlap but only three fit, so D, the last created, is dropped and the
        // return value is the number written, not the number found.
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.2f, results));
        Assert.Equal("A B C", Names(results));

        // The ray meets B, A and E. With two slots the nearest two must remain, in distance order,
        // although A was created before B.
        var hits = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(new Vector3(-10f, 0f, 0f), Vector3.UnitX, hits));
        Assert.Equal("B A", Names(hits, 2));
        // An empty buffer is valid input and gives 0, even though this cast starts among the
        // colliders.
        Assert.Equal(0, Physics.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitX, []));
    }

    [Fact]
    public void Ray_casts_report_nearest_and_all_in_distance_order()
    {
        Row();
        var origin = new Vector3(-10f, 0f, 0f);
        // The direction has length 3, yet the distance is expected in world units: B's near face
        // is at x = -1.5, which is 8.5 from x = -10, not 8.5 / 3.
        Assert.True(Physics.Raycast(new Ray(origin, Vector3.UnitX * 3f), out var nearest));
        Assert.Equal("B", nearest.Collider.Name);
        Assert.Equal(8.5f, nearest.Distance, 4);
        VectorAssert.Near(-Vector3.UnitX, nearest.Normal);
        VectorAssert.Near(new Vector3(-1.5f, 0f, 0f), nearest.Point);

        var all = Physics.RaycastAll(origin, Vector3.UnitX);
        Assert.Equal("B A E", Names(all, all.Length));
        // A and E have radius 0.5, so their near sides lie at x = 0.5 and 39.5, giving 10.5 and
        // 49.5 from the origin at -10.
        Assert.Equal(new[] { 8.5f, 10.5f, 49.5f }, all.Select(h => h.Distance));
        // A limit of 10 falls between B at 8.5 and A at 10.5; the limit of 8 below ends before B.
        Assert.Equal("B", Names(Physics.RaycastAll(origin, Vector3.UnitX, maxDistance: 10f), 1));
        Assert.False(Physics.Raycast(origin, Vector3.UnitX, out _, maxDistance: 8f));
        Assert.False(Physics.Raycast(origin, -Vector3.UnitX, out _));

        // With triggers ignored the ray passes through B, and the next collider behind it becomes
        // the nearest.
        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(origin, Vector3.UnitX, out nearest));
        Assert.Equal("A", nearest.Collider.Name);
    }

    [Fact]
    public void Zero_length_casts_list_the_overlapped_colliders()
    {
        Row();
        var hits = new RaycastHit[64];
        // A length of 0 turns the cast into an overlap test. With no distances to sort by, the
        // names come in creation order, and each hit carries distance 0 and a normal facing
        // against the cast direction.
        var count = Physics.SphereCastNonAlloc(Vector3.Zero, 1.2f, Vector3.UnitZ, hits, 0f);
        Assert.Equal("A B C D", Names(hits, count));
        Assert.All(hits.Take(count), hit => Assert.Equal(0f, hit.Distance));
        Assert.All(hits.Take(count), hit => VectorAssert.Near(-Vector3.UnitZ, hit.Normal));

        // Here the direction is zero as well, and the reported point is the box's own centre,
        // which coincides with A's.
        count = Physics.BoxCastNonAlloc(new Vector3(1f, 0f, 0f), new Vector3(0.2f), Vector3.Zero, hits, maxDistance: 0f);
        Assert.Equal("A", Names(hits, count));
        VectorAssert.Near(new Vector3(1f, 0f, 0f), hits[0].Point);
    }

    [Fact]
    public void Swept_casts_report_distance_order_with_starting_overlaps_first()
    {
        Row();
        var all = Physics.SphereCastAll(new Vector3(-0.9f, 0f, -5f), 0.5f, Vector3.UnitZ);
        // The sphere passes D and C with a sideways offset of 0.9, and the radii add up to 1, so
        // contact comes sqrt(1 - 0.81), about 0.436, before the centres draw level. For D that is
        // 5 - 1.5 - 0.436 = 3.064. B's flat face at z = -0.5 is met after exactly 4, and A is 1.9
        // to the side, so it is missed.
        var graze = MathF.Sqrt(1f - 0.81f);
        Assert.Equal("D B C", Names(all, all.Length));
        Assert.Equal(new[] { 5f - 1.5f - graze, 4f, 6f - graze }, all.Select(h => h.Distance), new Tolerance(1e-3f));

        // The start is 0.5 from D's centre, inside the combined radius of 1.1, so D comes first
        // with distance 0. A and E are 1 to the side and are still touched; B lies behind and C is
        // 2 away.
        all = Physics.SphereCastAll(new Vector3(0f, 0f, -1f), 0.6f, Vector3.UnitX, 50f);
        Assert.Equal("D A E", Names(all, all.Length));
        Assert.Equal(0f, all[0].Distance);

        // The box argument is half extents: the front face starts at -9.5 and meets B's face at
        // -1.5 after 8.
        Assert.True(Physics.BoxCast(new Vector3(-10f, 0f, 0f), new Vector3(0.5f), Vector3.UnitX, out var hit, Quaternion.Identity));
        Assert.Equal("B", hit.Collider.Name);
        Assert.Equal(8f, hit.Distance, 3);
        VectorAssert.Near(-Vector3.UnitX, hit.Normal);

        // A half depth of 2 along z makes the box wide enough to reach D at z = -1.5 as well as A.
        // The mask removes B and C, and A is met first, coming from +x.
        var boxes = Physics.BoxCastAll(new Vector3(10f, 0f, 0f), new Vector3(0.5f, 0.5f, 2f), -Vector3.UnitX, Quaternion.Identity, 20f, 1 << 1);
        Assert.Equal("A D", Names(boxes, boxes.Length));
        Assert.False(Physics.SphereCast(new Vector3(-10f, 5f, 0f), 0.5f, Vector3.UnitX, out _));
    }

    [Fact]
    public void Queries_see_switched_on_colliders_at_once_and_moves_after_the_step()
    {
        var sphere = Make<SphereCollider>("S", new Vector3(3f, 0f, 0f));
        Assert.Equal("S", Names(Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f)));

        // The move alone changes nothing for queries: the collider is still found at its old place
        // until the step below.
        sphere.Transform.Position = Vector3.Zero;
        Assert.Equal("S", Names(Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f)));
        _host.Step();
        Assert.Equal("", Names(Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f)));

        sphere.Transform.Position = new Vector3(-3f, 0f, 0f);
        // Publishes the new pose without running a step.
        Physics.SyncTransforms();
        Assert.Equal("S", Names(Physics.OverlapSphere(new Vector3(-3f, 0f, 0f), 0.1f)));

        // Unlike a move, a new radius counts at once. From x = -3 a radius of 4 reaches x = 1, so
        // the probe at 0.9 now touches.
        sphere.Radius = 4f;
        Assert.Equal("S", Names(Physics.OverlapSphere(new Vector3(0.9f, 0f, 0f), 0.1f)));

        sphere.Enabled = false;
        Assert.Equal("", Names(Physics.OverlapSphere(new Vector3(-3f, 0f, 0f), 0.1f)));
        // A collider is found only while both its own switch and its object are on, so enabling it
        // on an inactive object must not bring it back. Either change takes effect without a step.
        sphere.SceneObject.SetActive(false);
        sphere.Enabled = true;
        Assert.Equal("", Names(Physics.OverlapSphere(new Vector3(-3f, 0f, 0f), 0.1f)));
        sphere.SceneObject.SetActive(true);
        Assert.Equal("S", Names(Physics.OverlapSphere(new Vector3(-3f, 0f, 0f), 0.1f)));
    }

    // The collider sits on "child", below "parent" and "grand"; "other" is a second root. Each change moves or
    // resizes it only through its ancestors, its parent or its layer, and the next step must pick it up.
    [Theory]
    [InlineData("grand moves")]
    [InlineData("parent turns")]
    [InlineData("parent scales")]
    [InlineData("child reparented")]
    [InlineData("layer changes")]
    [InlineData("parent moves while the collider is off")]
    public void The_step_picks_up_poses_changed_above_the_collider(string change)
    {
        var grand = new SceneObject("grand");
        var parent = new SceneObject("parent", grand);
        parent.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(-6f, 0f, 5f);
        var sphere = child.AddComponent<SphereCollider>();
        _host.Step();
        // The offsets 2 and 1 add up to a centre at x = 3, the place the collider should have left
        // after most of the changes.
        var before = sphere.Bounds.Center;

        switch (change)
        {
            case "grand moves": grand.Transform.Position = new Vector3(0f, 0f, 7f); break;
            case "parent turns": parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            case "parent scales": parent.Transform.LocalScale = new Vector3(4f); break;
            // Without keeping the world pose, the local offset (1, 0, 0) now counts from "other",
            // which puts the child at (-5, 0, 5).
            case "child reparented": child.Transform.SetParent(other.Transform, keepWorldPose: false); break;
            case "layer changes": child.Layer = 3; break;
            // The first move happens while the collider is off and the second after it is on
            // again, so the last step must land on the newest pose, x = -5 + 1 = -4, and not on
            // one remembered from before.
            case "parent moves while the collider is off":
                sphere.Enabled = false;
                _host.Step();
                parent.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
                _host.Step();
                sphere.Enabled = true;
                parent.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
                break;
        }
        _host.Step();

        var bounds = sphere.Bounds;
        var mask = 1 << child.Layer;
        Assert.Equal("child", Names(Physics.OverlapSphere(bounds.Center, 0.01f, mask)));
        // Probes just inside the +x edge, which catches a stale size where the centre alone would
        // not. Under "parent scales" the radius becomes 2 around x = 6, so the probe is at 7.99.
        Assert.Equal("child", Names(Physics.OverlapSphere(bounds.Center + new Vector3(bounds.Extents.X - 0.01f, 0f, 0f), 0.001f, mask)));
        // The old place is checked only when the sphere has moved by more than its diameter.
        // Scaling moves the centre by 3 against a diameter of 4, and a layer change doesn't move
        // it, so both skip this.
        if (Vector3.Distance(before, bounds.Center) > 2f * bounds.Extents.X)
            Assert.Equal("", Names(Physics.OverlapSphere(before, 0.01f)));
        if (change == "layer changes")
            Assert.Equal("", Names(Physics.OverlapSphere(bounds.Center, 0.01f, 1)));
    }

    [Fact]
    public void Sizes_follow_the_transform_scale_and_centre()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f);
        var sphereObject = new SceneObject("Sphere", parent);
        sphereObject.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        sphereObject.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var sphere = sphereObject.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0f, 0f, 1f);
        // The combined scale is (2, 6, 2). A sphere stays round by taking the largest axis, 0.5 *
        // 6 = 3, hence a size of 6, while its centre offset scales per axis, 1 * 2 along z.
        Assert.Equal(new Bounds(new Vector3(2f, 0f, 2f), new Vector3(6f)), sphere.Bounds);

        var box = Make<BoxCollider>("Box", Vector3.Zero);
        box.Size = new Vector3(2f, 1f, 4f);
        box.Transform.LocalScale = new Vector3(1f, 2f, 0.5f);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Size times scale is 2 on each axis, so the half extents are 1 and the quarter turn
        // leaves them unchanged.
        VectorAssert.Near(new Vector3(1f, 1f, 1f), box.Bounds.Extents);

        var capsule = Make<CapsuleCollider>("Capsule", Vector3.Zero);
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        // The radius takes the larger of the x and z scales, 0.5 * 2 = 1, and the height takes y,
        // 2 * 3 = 6, so the half height is 3.
        capsule.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        capsule.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // stays upright
        VectorAssert.Near(new Vector3(1f, 3f, 1f), capsule.Bounds.Extents);
    }

    [Fact]
    public void Collider_raycast_gives_the_normal_for_a_bounce()
    {
        var wall = Make<BoxCollider>("Wall", Vector3.Zero);
        wall.Size = new Vector3(2f, 2f, 2f);
        var projectile = new Vector3(-3f, 0f, 0.5f);
        var forward = Vector3.Normalize(new Vector3(1f, 0f, 1f));

        var touched = wall.ClosestPoint(projectile);
        VectorAssert.Near(new Vector3(-1f, 0f, 0.5f), touched);
        // The ray starts one unit back from the touched point, because a ray that begins inside
        // the collider reports no hit.
        Assert.True(wall.Raycast(new Ray(touched - forward, forward), 2f, out var hit));
        Assert.Same(wall, hit.Collider);
        VectorAssert.Near(-Vector3.UnitX, hit.Normal);
        // Mirrors the direction about the surface, v - 2(n·v)n, which flips x and keeps z here. It
        // relies on the normal having unit length.
        var bounced = forward - 2f * Vector3.Dot(hit.Normal, forward) * hit.Normal;
        VectorAssert.Near(Vector3.Normalize(new Vector3(-1f, 0f, 1f)), bounced);

        Assert.False(wall.Raycast(new Ray(touched - forward, -forward), 2f, out _));
        Assert.False(wall.Raycast(new Ray(Vector3.Zero, forward), 2f, out _)); // starts inside
        // A direct ray test on the collider also respects its Enabled switch, not just the scene
        // queries.
        wall.Enabled = false;
        Assert.False(wall.Raycast(new Ray(touched - forward, forward), 2f, out _));
    }

    /// <summary>
    /// Lets Assert.Equal compare whole lists of distances within epsilon. The constant hash code is
    /// needed because two floats that count as equal here can differ in their bits.
    /// </summary>
    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;
        public int GetHashCode(float obj) => 0;
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 1f, 0f)]
    [InlineData(5f, 5f, 5f, 1f, 1f, 1f)]
    [InlineData(0.2f, -0.3f, 0.4f, 0.2f, -0.3f, 0.4f)]
    public void Bounds_closest_point_clamps_to_the_box(float px, float py, float pz, float ex, float ey, float ez)
    {
        // A radius of 1 gives bounds from -1 to 1. Each axis is clamped on its own, so (5, 5, 5)
        // lands on the box corner (1, 1, 1), which is off the sphere itself, and a point inside
        // comes back unchanged.
        var sphere = Make<SphereCollider>("S", Vector3.Zero);
        sphere.Radius = 1f;
        Assert.Equal(new Vector3(ex, ey, ez), sphere.Bounds.ClosestPoint(new Vector3(px, py, pz)));
    }
}
