/*
 * Tests the scene hierarchy: how local and world poses are converted, what reparenting keeps, how
 * siblings are ordered and how components are found through parents and children. xUnit builds a
 * new instance of the class for each test, so a test starts with its own TestHost and ends with
 * its disposal. The pose tests share MakeParent, whose offset, turn and scale all differ from
 * identity, so a step left out or applied in the wrong order changes the numbers. The Near
 * overloads absorb rounding in vectors and rotations.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the absolute dot product is
    /// compared. For unit quaternions it is the cosine of half the angle between them, so the limit
    /// lets through about half a degree.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    SceneObject MakeParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = QuarterTurn;
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    [Fact]
    public void World_pose_composes_scale_rotation_and_translation_of_the_parents()
    {
        var parent = MakeParent();
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Transform.Position); // forward of a quarter turn is +x, scaled by 2
        Near(QuarterTurn, child.Transform.Rotation);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Setting the world position runs the conversion backwards: (10, 0, -4) minus the parent's
        // position is (0, 0, -4), turned back it is (4, 0, 0), and divided by the scale it is (2,
        // 0, 0).
        child.Transform.Position = new Vector3(10, 0, -4);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition); // -z in the world is +x for the turned parent
        Near(new Vector3(10, 0, -4), parent.Transform.TransformPoint(child.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_pose_or_the_local_pose(bool keepWorldPose)
    {
        var parent = MakeParent();
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var worldRotation = obj.Transform.Rotation;

        obj.Transform.SetParent(parent.Transform, keepWorldPose);

        if (keepWorldPose)
        {
            Near(new Vector3(1, 2, 3), obj.Transform.Position);
            Near(worldRotation, obj.Transform.Rotation);
            // World scale 1 under a parent of scale 2 needs the local scale to drop to 0.5.
            Near(Vector3.One, obj.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
            Near(worldRotation, obj.Transform.LocalRotation);
            // The kept local position is scaled to (2, 4, 6), turned to (6, 4, -2) and moved to
            // (16, 4, -2) in the world.
            Near(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), obj.Transform.Position);
        }

        obj.Transform.SetParent(null, keepWorldPose: true);
        Assert.Null(obj.Transform.Parent);
        Assert.Contains(obj, RootsOf(SceneManager.ActiveScene));
    }

    [Fact]
    public void Reparenting_under_itself_or_a_descendant_is_refused()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        // Accepting either call would make a loop in the hierarchy. Assert.Throws wants exactly
        // ArgumentException, not a derived type, and the last check shows that the child still
        // hangs where it was.
        Assert.Throws<ArgumentException>(() => root.Transform.SetParent(child.Transform));
        Assert.Throws<ArgumentException>(() => root.Transform.SetParent(root.Transform));
        Assert.Same(root.Transform, child.Transform.Parent);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_raises_disable_and_back_raises_enable()
    {
        Journal.Current = new Journal();
        var off = new SceneObject("off");
        off.SetActive(false);
        var obj = new SceneObject("obj");
        obj.AddComponent<Probe>();
        // Drops what was written while the probe was added, so the final comparison sees only the
        // two reparentings.
        Journal.Current.Take();

        obj.Transform.SetParent(off.Transform);
        Assert.False(obj.ActiveInHierarchy);
        // Only the state inherited from the parent changes, which is why detaching is enough to
        // enable the object again.
        Assert.True(obj.ActiveSelf);
        obj.Transform.SetParent(null);
        Assert.Equal(["obj:Disable", "obj:Enable"], Journal.Current.Take());
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed_for_children_and_roots()
    {
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);

        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], Children(parent));
        // An index past the end is clamped to the last place.
        a.Transform.SetSiblingIndex(99);
        Assert.Equal(["c", "b", "a"], Children(parent));
        Assert.Equal(1, b.Transform.GetSiblingIndex());

        var otherRoot = new SceneObject("other");
        otherRoot.Transform.SetAsFirstSibling();
        Assert.Equal(0, otherRoot.Transform.GetSiblingIndex());
        Assert.Equal(1, parent.Transform.GetSiblingIndex());
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction()
    {
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vector3(1, 0, 1);
        obj.Transform.LookAt(new Vector3(1, 0, -5));
        Near(new Vector3(0, 0, -1), obj.Transform.Forward);
        Near(Vector3.UnitY, obj.Transform.Up);
        Near(Quaternion.Identity, Transform.LookRotation(Vector3.UnitZ));
        // Looking straight up leaves the roll undetermined, so only the resulting forward vector
        // is checked.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitZ, Transform.LookRotation(Vector3.UnitY)));
    }

    [Fact]
    public void Get_component_in_children_is_depth_first_self_first_and_skips_inactive_unless_asked()
    {
        var root = new SceneObject("root");
        var first = new SceneObject("first", root);
        var deep = new SceneObject("deep", first);
        var second = new SceneObject("second", root);
        deep.AddComponent<MarkedProbe>();
        second.AddComponent<MarkedProbe>();
        // This also makes deep inactive in the hierarchy, so the search without inactive objects
        // passes over it and finds second.
        first.SetActive(false);

        Assert.Equal("second", root.GetComponentInChildren<IMarker>() is Component c ? c.Name : null);
        Assert.Equal("deep", root.GetComponentInChildren<IMarker>(includeInactive: true) is Component d ? d.Name : null);

        var all = new List<Probe>();
        root.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal(["deep", "second"], all.Select(p => p.Name));

        // Added only now, because a probe on the root would have come first in the list above.
        root.AddComponent<Probe>();
        // The upward search starts at the object itself, and here it finds components although
        // first and deep are inactive.
        Assert.Equal("deep", deep.GetComponentInParent<Probe>()!.Name);
        Assert.Equal("root", first.GetComponentInParent<Probe>()!.Name);
        Assert.Same(deep.GetComponent<MarkedProbe>(), deep.GetComponentInParent<IMarker>());
    }

    static List<string> Children(SceneObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject.Name).ToList();

    static List<SceneObject> RootsOf(SceneInfo scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        return roots;
    }
}
