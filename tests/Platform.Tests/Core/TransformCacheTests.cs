/*
 * Compares the world values Transform caches with values worked out afresh from local ones by the
 * Walk helpers. The tests share one path: build a hierarchy, edit it, and call AssertMatchesWalk;
 * those on fixed edits first call ReadAll to fill the caches. Named edits run on the four objects
 * of a Rig, seeded random ones on larger trees. PoseWatcher checks that no change goes untold,
 * CountingWatcher that no needless notice is sent. Comparisons have no tolerance, so the helpers
 * must calculate in the same order as Transform.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Core;

/// <summary>
/// World values are cached. Each case warms every cache, changes the hierarchy, and checks every transform's world
/// values against a fresh walk up its chain of local values: equal to the bit, so no cache is left stale.
/// </summary>
public sealed class TransformCacheTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// About 40 degrees around the vertical axis, so it changes both X and Z of whatever hangs off
    /// the turned transform.
    /// </summary>
    static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

    /// <summary>root → arm → orb, root → other; the orb sits off its arm like a weapon orbiting its owner.</summary>
    sealed class Rig
    {
        public readonly SceneObject Root = new("root");
        public readonly SceneObject Arm;
        public readonly SceneObject Orb;
        public readonly SceneObject Other;

        public Rig()
        {
            // Parents are made before their children because the constructor takes the parent.
            Arm = new SceneObject("arm", Root);
            Orb = new SceneObject("orb", Arm);
            Other = new SceneObject("other", Root);
            Root.Transform.LocalPosition = new Vector3(3, 0, -2);
            Arm.Transform.LocalPosition = new Vector3(0, 0.5f, 1);
            Arm.Transform.LocalScale = new Vector3(1.5f, 1, 0.5f);
            // The arm's scale makes this offset (3, 0, 0), the arm's position makes it (3, 0.5,
            // 1), and the root's makes the world position (6, 0.5, -1).
            Orb.Transform.LocalPosition = new Vector3(2, 0, 0);
            Orb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
            Other.Transform.LocalPosition = new Vector3(-1, 0, 0);
        }

        public SceneObject[] All => [Root, Arm, Orb, Other];
    }

    /// <summary>
    /// Each string must match a case in the test's switch; an unknown one ends in the default
    /// branch and throws.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "root turns", "root moves", "root scales", "arm moves", "arm turns", "orb moves",
        "root moves twice unread", "orb read, then root turns", "orb to other keeping world pose",
        "orb to other keeping local pose", "arm to the scene roots", "other under orb", "root set by world position",
        "orb set by world pose",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_values_follow_every_change_above_and_at_a_transform(string change)
    {
        var rig = new Rig();
        // Fills the caches first. With nothing cached, a change that forgets to mark a descendant
        // would go unnoticed.
        foreach (var obj in rig.All)
            ReadAll(obj.Transform);

        switch (change)
        {
            case "root turns": rig.Root.Transform.LocalRotation = Turn; break;
            case "root moves": rig.Root.Transform.LocalPosition += new Vector3(1, 0, 1); break;
            case "root scales": rig.Root.Transform.LocalScale = new Vector3(2, 2, 3); break;
            case "arm moves": rig.Arm.Transform.LocalPosition = new Vector3(0, 0, 4); break;
            // Written through the world rotation, so the local one has to be derived from the
            // parent.
            case "arm turns": rig.Arm.Transform.Rotation = Turn; break;
            case "orb moves": rig.Orb.Transform.LocalPosition = new Vector3(0, 1, 0); break;
            // The second write finds the descendants already marked from the first, and they must
            // still end up with the values of the second.
            case "root moves twice unread":
                rig.Root.Transform.LocalPosition = new Vector3(5, 0, 0);
                rig.Root.Transform.LocalPosition = new Vector3(6, 0, 0);
                break;
            // Reading the orb refreshes it while other transforms may still be stale, so the turn
            // has to reach it again.
            case "orb read, then root turns":
                rig.Root.Transform.LocalPosition = new Vector3(5, 0, 0);
                ReadAll(rig.Orb.Transform);
                rig.Root.Transform.LocalRotation = Turn;
                break;
            case "orb to other keeping world pose": rig.Orb.Transform.SetParent(rig.Other.Transform); break;
            case "orb to other keeping local pose": rig.Orb.Transform.SetParent(rig.Other.Transform, keepWorldPose: false); break;
            case "arm to the scene roots": rig.Arm.Transform.SetParent(null, keepWorldPose: false); break;
            // The chain becomes root, arm, orb, other. Turning the arm afterwards shows that marks
            // follow the new parent links.
            case "other under orb":
                rig.Other.Transform.SetParent(rig.Orb.Transform);
                rig.Arm.Transform.LocalRotation = Turn;
                break;
            // A root has no parent, so its world position is its local one; the orb's pose below
            // must be converted through the arm and the root.
            case "root set by world position": rig.Root.Transform.Position = new Vector3(-4, 1, 2); break;
            case "orb set by world pose": rig.Orb.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Turn); break;
            default: throw new ArgumentException(change);
        }

        foreach (var obj in rig.All)
            AssertMatchesWalk(obj.Transform, change);
    }

    [Fact]
    public void An_orbiting_child_moves_and_turns_only_because_its_parent_turns()
    {
        var rig = new Rig();
        var orb = rig.Orb.Transform;
        // Vector3 is a value type, so these two locals keep the old values while the transform
        // changes.
        var before = orb.Position;
        var facing = orb.Forward;

        rig.Root.Transform.LocalRotation = Turn;

        Assert.NotEqual(before, orb.Position);
        Assert.NotEqual(facing, orb.Forward);
        // The local offset stays as it was set; only the parent chain may alter the world
        // position.
        Assert.Equal(new Vector3(2, 0, 0), orb.LocalPosition);
        AssertMatchesWalk(orb, "orbit");
    }

    [Fact]
    public void Random_changes_and_reads_in_any_order_never_leave_a_stale_value()
    {
        var random = new Random(7);
        var objects = new List<SceneObject> { new("r0"), new("r1") };
        // The parent is picked from objects that already exist, so the starting tree cannot
        // contain a loop.
        for (int i = 0; i < 6; i++)
            objects.Add(new SceneObject($"c{i}", objects[random.Next(objects.Count)]));

        for (int step = 0; step < 600; step++)
        {
            var transform = objects[random.Next(objects.Count)].Transform;
            float a = (float)random.NextDouble() * 2 - 1;
            switch (random.Next(7))
            {
                case 0: transform.LocalPosition = new Vector3(a, a * 2, -a); break;
                case 1: transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(a, a * 0.3f, 0); break;
                // With a from -1 up to 1, X stays between 0.5 and 1.5 and Z between 0.75 and 1.25.
                // No scale reaches zero, so the matrices can be inverted.
                case 2: transform.LocalScale = new Vector3(1 + a * 0.5f, 1, 1 - a * 0.25f); break;
                case 3: transform.Position = new Vector3(a * 5, 0, a); break;
                case 4:
                    var parent = objects[random.Next(objects.Count)].Transform;
                    // Skips a new parent that lies below the transform, since that move would
                    // close a loop and the walk up the chain would not end.
                    if (!parent.IsChildOf(transform))
                        transform.SetParent(random.Next(4) == 0 ? null : parent, keepWorldPose: random.Next(2) == 0);
                    break;
                // Two of the seven draws only read. That refreshes some caches between edits, so
                // fresh and stale transforms mix.
                default: AssertMatchesWalk(transform, $"step {step}"); break;
            }
        }
        foreach (var obj in objects)
            AssertMatchesWalk(obj.Transform, "end");
    }

    /// <summary>
    /// Unwatched leaves are passed by when their parent is marked and check the parent's marks when read instead. A
    /// crowd of shallow rigs (a watched root, a body with watched and unwatched points, like a character) and one
    /// wide parent that crosses the number of children it keeps track of, changed at random: watchers come and go,
    /// leaves gain and lose children, siblings move, objects are destroyed and reparented. After every step each
    /// value read equals a fresh walk, and a watcher whose transform's world pose moved since it last read it has been
    /// told.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Unmarked_leaves_and_watched_transforms_stay_true_through_random_edits(int seed)
    {
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        for (int r = 0; r < 4; r++)
        {
            var root = new SceneObject($"root{r}");
            var body = new SceneObject($"body{r}", root);
            objects.AddRange([root, body]);
            for (int p = 0; p < 4; p++)
                objects.Add(new SceneObject($"point{r}.{p}", body));
        }
        var wide = new SceneObject("wide");
        objects.Add(wide);
        // Together with four rigs of six objects and the wide parent itself this gives 87 objects.
        // Later steps add children to the wide parent and take them away.
        for (int i = 0; i < 62; i++)
            objects.Add(new SceneObject($"w{i}", wide));
        var watchers = new List<PoseWatcher>();
        foreach (var obj in objects)
        {
            // About a third of the transforms start out watched, which leaves watched and
            // unwatched siblings side by side.
            if (random.Next(3) == 0)
                watchers.Add(PoseWatcher.On(obj.Transform));
        }

        for (int step = 0; step < 3000; step++)
        {
            // Destroying an object takes its subtree along, while the list keeps the dead entries,
            // so the living ones are gathered anew each step.
            var live = objects.FindAll(o => !o.IsDestroyed);
            var transform = live[random.Next(live.Count)].Transform;
            // The wide parent gets a share of the edits of its own, so its children are often passed by.
            if (random.Next(8) == 0)
                transform = wide.Transform;
            float a = (float)random.NextDouble() * 2 - 1;
            string what;
            switch (random.Next(14))
            {
                case 0 or 1: what = "move"; transform.LocalPosition = new Vector3(a, a * 2, -a); break;
                case 2: what = "turn"; transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(a, a * 0.3f, 0); break;
                case 3: what = "scale"; transform.LocalScale = new Vector3(1 + a * 0.5f, 1, 1 - a * 0.25f); break;
                case 4: what = "place"; transform.Position = new Vector3(a * 5, 0, a); break;
                case 5:
                    what = "reparent";
                    var parent = random.Next(5) == 0 ? wide.Transform : live[random.Next(live.Count)].Transform;
                    if (!parent.IsChildOf(transform))
                        transform.SetParent(random.Next(6) == 0 ? null : parent, keepWorldPose: random.Next(2) == 0);
                    break;
                case 6:
                    what = "new child";
                    // Two times in three the child goes under the picked transform, which can turn
                    // a leaf into a parent.
                    objects.Add(new SceneObject($"n{step}", random.Next(3) == 0 ? wide : transform.SceneObject));
                    break;
                case 7:
                    what = "watch";
                    watchers.Add(PoseWatcher.On(transform));
                    break;
                case 8:
                    what = "unwatch";
                    // A transform may have several watchers; this takes the first. It must leave
                    // the list too, or Check would fail it for notices it no longer gets.
                    var index = watchers.FindIndex(w => w.Transform == transform);
                    if (index >= 0)
                    {
                        transform.RemoveWatcher(watchers[index]);
                        watchers.RemoveAt(index);
                    }
                    break;
                // The index can lie beyond either end. Sibling order does not enter into world
                // values, so poses must stay the same.
                case 9: what = "sibling"; transform.SetSiblingIndex(random.Next(-1, 8)); break;
                case 10:
                    what = "destroy";
                    // Objects above the wide parent are spared because later steps still use it.
                    // The limit on children and the one-in-four draw keep the tree from emptying.
                    if (random.Next(4) == 0 && transform.ChildCount < 3 && !wide.Transform.IsChildOf(transform))
                    {
                        // Runs before the destruction, while the parent links still show which
                        // watchers sit in the doomed subtree. Those already on destroyed objects
                        // are dropped without asking for their parents.
                        watchers.RemoveAll(w => w.Transform.SceneObject.IsDestroyed || w.Transform.IsChildOf(transform));
                        SceneObject.DestroyImmediate(transform.SceneObject);
                    }
                    break;
                default:
                    what = "read";
                    AssertMatchesWalk(transform, $"seed {seed} step {step}");
                    break;
            }
            // All checks come before any Read, because Read clears the told flag. Check walks
            // local values only, so it does not refresh the cached matrices under test.
            foreach (var watcher in watchers)
                watcher.Check($"seed {seed} step {step} ({what} {transform})");
            // Watchers read their poses when told, as colliders and renderers do; now and then one reads late.
            foreach (var watcher in watchers)
            {
                // One time in four a watcher skips its read. If it was told, it stays so, and
                // further changes need no new notice until it reads.
                if (random.Next(4) != 0)
                    watcher.Read();
            }
        }
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed)
                AssertMatchesWalk(obj.Transform, $"seed {seed} end");
        }
    }

    /// <summary>Keeps the world pose it read last and whether it has been told of a change since.</summary>
    sealed class PoseWatcher : ITransformWatcher
    {
        public required Transform Transform { get; init; }
        Matrix4x4 seen;
        bool told;

        public static PoseWatcher On(Transform transform)
        {
            var watcher = new PoseWatcher { Transform = transform };
            transform.AddWatcher(watcher);
            // The first read sets the matrix to compare with. Left at its default of all zeros, it
            // would fail the first Check without any change.
            watcher.Read();
            return watcher;
        }

        public void OnTransformChanged() => told = true;

        public void Read()
        {
            // Takes the cached matrix, not a walk, so a wrong cache also shows up as a mismatch in
            // Check.
            seen = Transform.LocalToWorld;
            told = false;
        }

        /// <summary>
        /// Fails only when the pose differs from the last one read and no notice came. A notice
        /// without a real change is accepted here.
        /// </summary>
        public void Check(string where) =>
            Assert.True(told || WalkMatrix(Transform) == seen, $"{where}: {Transform} moved untold");
    }

    /// <summary>
    /// Counts the calls where PoseWatcher only keeps a flag, so a surplus notice can be detected.
    /// </summary>
    sealed class CountingWatcher : ITransformWatcher
    {
        public int Calls;

        public void OnTransformChanged() => Calls++;
    }

    /// <summary>A write to the root of the rig, and whether it is a change (anything but the very bits held).</summary>
    public static TheoryData<string, bool> Rewrites() => new()
    {
        { "the held position", false },
        { "the held rotation", false },
        { "the held scale", false },
        { "the held position of the orb", false },
        { "-0 for the +0 in the position", true },
        { "-0 for the +0 in the rotation", true },
        { "another position", true },
    };

    [Theory]
    [MemberData(nameof(Rewrites))]
    public void Writing_the_held_value_tells_no_watcher_and_any_other_bits_do(string write, bool changes)
    {
        var rig = new Rig();
        var rootWatcher = new CountingWatcher();
        var orbWatcher = new CountingWatcher();
        rig.Root.Transform.AddWatcher(rootWatcher);
        rig.Orb.Transform.AddWatcher(orbWatcher);
        // Fills the caches after the watchers are added. Neither adding nor reading may notify, as
        // the expected counts cover everything since registration.
        foreach (var obj in rig.All)
            ReadAll(obj.Transform);
        var root = rig.Root.Transform;

        switch (write)
        {
            case "the held position": root.LocalPosition = root.LocalPosition; break;
            case "the held rotation": root.LocalRotation = root.LocalRotation; break;
            case "the held scale": root.LocalScale = root.LocalScale; break;
            case "the held position of the orb": rig.Orb.Transform.LocalPosition = rig.Orb.Transform.LocalPosition; break;
            // The root's Y is +0, and -0 == +0 is true for floats. Only a comparison of bits sees
            // this write as a change.
            case "-0 for the +0 in the position": root.LocalPosition = root.LocalPosition with { Y = -0f }; break;
            // Rig leaves the root's rotation unset, so this relies on the default being the
            // identity with X at +0.
            case "-0 for the +0 in the rotation": root.LocalRotation = Quaternion.Identity with { X = -0f }; break;
            case "another position": root.LocalPosition += Vector3.UnitX; break;
            default: throw new ArgumentException(write);
        }

        bool rootWritten = !write.Contains("orb");
        // Notices travel downwards: a changed root tells both watchers once, while a write to the
        // orb must not tell the one above it.
        Assert.Equal(changes && rootWritten ? 1 : 0, rootWatcher.Calls);
        Assert.Equal(changes ? 1 : 0, orbWatcher.Calls);
        foreach (var obj in rig.All)
            AssertMatchesWalk(obj.Transform, write);
    }

    /// <summary>
    /// Each getter is read for its side effect of filling a cache; the last call covers the inverse
    /// matrix.
    /// </summary>
    static void ReadAll(Transform transform)
    {
        _ = transform.Position;
        _ = transform.Rotation;
        _ = transform.LossyScale;
        _ = transform.LocalToWorld;
        _ = transform.InverseTransformPoint(Vector3.One);
    }

    static void AssertMatchesWalk(Transform transform, string where)
    {
        Assert.True(WalkPosition(transform) == transform.Position, $"{where}: position of {transform}");
        Assert.True(WalkRotation(transform) == transform.Rotation, $"{where}: rotation of {transform}");
        Assert.True(WalkScale(transform) == transform.LossyScale, $"{where}: scale of {transform}");
        Assert.True(WalkMatrix(transform) == transform.LocalToWorld, $"{where}: matrix of {transform}");
        // Inverting needs non-zero scales, and the scales written by these tests are all above
        // zero.
        Matrix4x4.Invert(WalkMatrix(transform), out var inverse);
        Assert.True(Vector3.Transform(Vector3.One, inverse) == transform.InverseTransformPoint(Vector3.One), $"{where}: inverse of {transform}");
    }

    static Matrix4x4 WalkMatrix(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so this scales first, then
        // rotates, then translates. The parent's matrix goes on the right for the same reason.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * WalkMatrix(t.Parent);
    }

    /// <summary>
    /// Uses the parent's matrix, not the transform's own, because the local position is already
    /// given in the parent's space.
    /// </summary>
    static Vector3 WalkPosition(Transform t) => t.Parent is null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, WalkMatrix(t.Parent));

    /// <summary>
    /// Concatenate applies its first argument first, so the local turn comes before the parent's.
    /// </summary>
    static Quaternion WalkRotation(Transform t) => t.Parent is null ? t.LocalRotation : Quaternion.Concatenate(t.LocalRotation, WalkRotation(t.Parent));

    /// <summary>
    /// Multiplies the scales component by component and ignores rotation. For the orb in Rig this
    /// gives (1.5, 1, 0.5).
    /// </summary>
    static Vector3 WalkScale(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * WalkScale(t.Parent);
}
