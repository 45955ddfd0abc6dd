/*
 * Checks that Prototypes builds a template once into an inactive tree and that Instantiate copies
 * that whole tree while returning the counterpart of the component it was given. RigTemplate
 * supplies a small tree with several Marker components, whose Value tells them apart. The test
 * host supplies the scene and the log that these calls work with.
 */
using System.Numerics;
using Platform.Tests.Core;

namespace Platform.Tests.Templates;

public sealed class PrototypesTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so it counts over all instances and keeps its value between tests; a test must
        /// set it to zero before relying on it.
        /// </summary>
        public static int CreatedCount;
        public int Value;

        protected override void OnCreate() => CreatedCount++;
    }

    private sealed class Other : Component
    {
    }

    /// <summary>root (Marker) / arm / hand (Other, Marker, Marker).</summary>
    private sealed class RigTemplate : ObjectTemplate
    {
        /// <summary>
        /// Two Markers sit on the same object, so a copy matched by object and type alone could
        /// return 2 where 3 was asked for.
        /// </summary>
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Rig", parent?.SceneObject);
            root.AddComponent<Marker>().Value = 1;
            var arm = new SceneObject("Arm", root);
            var hand = new SceneObject("Hand", arm);
            hand.AddComponent<Other>();
            hand.AddComponent<Marker>().Value = 2;
            hand.AddComponent<Marker>().Value = 3;
            return root;
        }
    }

    [Fact]
    public void A_prototype_is_built_once_inactive_and_runs_no_hooks()
    {
        Marker.CreatedCount = 0;
        var template = new RigTemplate();

        var first = Prototypes.Of<Marker>(template);
        var second = Prototypes.Of<Marker>(template);

        Assert.Same(first, second);
        Assert.False(first.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, Marker.CreatedCount);
        Assert.True(Prototypes.IsPrototype(first));
        // The prototype's Marker exists but is inactive, so a search for active components must
        // not find it.
        Assert.Null(SceneManager.FindFirstActive<Marker>());
    }

    [Theory]
    [InlineData(0, "Rig", 1)]
    [InlineData(1, "Hand", 2)]
    [InlineData(2, "Hand", 3)]
    public void Instantiating_a_prototype_component_returns_the_matching_component_of_a_fresh_copy(int which, string objectName, int value)
    {
        var prototype = Prototypes.Of<Marker>(new RigTemplate());
        var all = new List<Marker>();
        // The prototype is inactive, so its components are listed only with includeInactive; the
        // rows expect the order root first, then the hand's two in the order added.
        prototype.SceneObject.GetComponentsInChildren(all, includeInactive: true);

        var parent = new SceneObject("Parent").Transform;
        var copy = Prototypes.Instantiate(all[which], new Vector3(3, 0, 4), Quaternion.Identity, parent);

        Assert.NotNull(copy);
        Assert.NotSame(all[which], copy);
        Assert.Equal(objectName, copy!.Name);
        Assert.Equal(value, copy.Value);
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.False(Prototypes.IsPrototype(copy));
        var rig = copy.Transform;
        while (rig.Parent != parent) rig = rig.Parent!;
        Assert.Equal("Rig", rig.SceneObject.Name);
        Assert.Equal(new Vector3(3, 0, 4), rig.Position);
    }

    [Fact]
    public void Prototypes_survive_scene_loads_and_a_live_object_cannot_be_instantiated()
    {
        SceneManager.RegisterScene("Next", _ => { });
        var prototype = Prototypes.Of<Marker>(new RigTemplate());

        SceneManager.LoadScene("Next");
        Assert.True(SceneObject.IsAlive(prototype.SceneObject));

        var live = new SceneObject("Live").AddComponent<Marker>();
        // The refusal shows as a null result and an error in the log, not as an exception.
        Assert.Null(Prototypes.Instantiate(live));
        Assert.Contains(host.EntriesAt(LogLevel.Error), e => e.Message.Contains("not part of a prototype"));
    }
}
