using System.Numerics;
using Platform;
using Vendrake.Core;
using static Vendrake.Tests.Core.PawnFixtures;

namespace Vendrake.Tests.Core;

public sealed class ActorLocatorFilterOrderTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly Scene _scene = new SceneObject("Scene").AddComponent<Scene>();

    public void Dispose() => _host.Dispose();

    // Met in this order: twin's first collider (Untagged), single (Enemy), twin's second collider (Enemy). A pawn
    // is marked as listed only once one of its colliders passed every test, so a collider refused by the tag
    // test does not keep the pawn's later collider out, and the pawn takes the place of the collider that passed.
    [Theory]
    [InlineData(null, false, "twin single")]
    [InlineData("Enemy", false, "single twin")]
    [InlineData("Untagged", false, "twin")]
    [InlineData("Enemy", true, "single twin")]
    public void APawn_IsListedWhereTheFirstOfItsCollidersPassesEveryTest(string? tag, bool sorted, string expected)
    {
        Pawn twin = Pawn("twin", new Vector3(3f, 0f, 0f));
        Pawn("single", new Vector3(1f, 0f, 0f), "Enemy").Initialized();
        var late = Collider("twin.late", new Vector3(3f, 0f, 1f), twin.SceneObject, "Enemy");
        twin.PhysicalBody!.Colliders = [twin.PhysicalBody.Colliders[0], late];
        twin.Initialize();
        var results = new Pawn[4];

        int count = _scene.ActorLocator.GetPawnsInRangeNonAlloc(Vector3.Zero, Vector3.UnitX, 10f, results,
            Platform.Physics.Physics.AllLayers, sortedByDistance: sorted, requiredTags: tag is null ? null : [tag]);

        Assert.Equal(expected, Names(results, count));
    }
}
