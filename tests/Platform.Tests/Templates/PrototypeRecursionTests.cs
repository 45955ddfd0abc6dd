using Platform.Tests.Core;

namespace Platform.Tests.Templates;

public sealed class PrototypeRecursionTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Marker : Component;

    /// <summary>Wires a field to the prototype of the very template being built.</summary>
    private sealed class SelfTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Self", parent?.SceneObject);
            root.AddComponent<Marker>();
            Prototypes.Of<Marker>(this);
            return root;
        }
    }

    [Fact]
    public void A_template_asking_for_its_own_prototype_while_building_it_fails_with_an_error_not_a_stack_overflow()
    {
        var template = new SelfTemplate();
        var error = Assert.Throws<InvalidOperationException>(() => Prototypes.Of<Marker>(template));
        Assert.Contains("its own prototype", error.Message);

        // Nothing is left half-registered: asking again fails the same way instead of handing out a broken tree.
        Assert.Throws<InvalidOperationException>(() => Prototypes.Of<Marker>(template));
    }
}
