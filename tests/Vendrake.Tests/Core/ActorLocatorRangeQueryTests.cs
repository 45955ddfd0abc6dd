/*
 * Checks ActorLocator's range query and its distance sort. Query tests place pawns and loose
 * colliders in a scene, initialise the pawns so that they are registered, query the scene's
 * locator and compare the names in the filled part of the result array. Where a test prefills that
 * array with a sentinel pawn, it can also tell whether entries past the returned count were
 * touched. Sorting tests skip the registry and hand SortByDistance an array of pawns directly.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using static Vendrake.Tests.Core.PawnFixtures;

namespace Vendrake.Tests.Core;

public sealed class ActorLocatorRangeQueryTests : IDisposable
{
    /// <summary>
    /// A layer index, not a mask: ~(1 &lt;&lt; 3) sets every bit except bit 3, while -1 sets them
    /// all.
    /// </summary>
    private const int IgnoredLayer = 3;

    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the scene and the
    /// sentinel are created.
    /// </summary>
    private readonly CoreTestHost _host = new();
    private readonly Scene _scene = new SceneObject("Scene").AddComponent<Scene>();
    private readonly Pawn _sentinel = new SceneObject("sentinel").AddComponent<Pawn>();

    public void Dispose() => _host.Dispose();

    private ActorLocator Locator => _scene.ActorLocator;

    /// <summary>
    /// Met in this order: P0 (x 4, Enemy), P1 (x 1), a rock without pawn (x 0.5), P2 (x 3, Enemy, layer 3),
    /// P3 (x 2, Enemy), P4 (x 5, its own object tagged Enemy but its collider not).
    /// </summary>
    private void BuildField()
    {
        Pawn("P0", new Vector3(4f, 0f, 0f), "Enemy").Initialized();
        Pawn("P1", new Vector3(1f, 0f, 0f)).Initialized();
        Collider("rock", new Vector3(0.5f, 0f, 0f));
        Pawn("P2", new Vector3(3f, 0f, 0f), "Enemy").Initialized().PhysicalBody!.Colliders[0].SceneObject.Layer = IgnoredLayer;
        Pawn("P3", new Vector3(2f, 0f, 0f), "Enemy").Initialized();
        // The tag filter reads the collider's object, not the pawn's, so this pawn has to be
        // missing from every "Enemy" result.
        Pawn("P4", new Vector3(5f, 0f, 0f)).Initialized().SceneObject.Tag = "Enemy";
        Platform.Physics.Physics.SyncTransforms();
    }

    private Pawn[] Results(int length)
    {
        var results = new Pawn[length];
        // A real pawn instead of null, so that a query which cleared the unused entries would be
        // caught as well as one which wrote to them.
        Array.Fill(results, _sentinel);
        return results;
    }

    /// <summary>
    /// Null stays null, which turns the tag filter off. "Boss,Enemy" becomes two tags, of which a
    /// collider needs to match only one.
    /// </summary>
    private static List<string>? Tags(string? tags) => tags is null ? null : [.. tags.Split(',', StringSplitOptions.RemoveEmptyEntries)];

    // range picks the colliders reported: 10 reaches all, 2.5 reaches P1, the rock and P3, 0.1 none.
    [Theory]
    [InlineData(10f, 3, null, false, -1, "P0 P1 P2")]
    [InlineData(10f, 3, null, true, -1, "P1 P2 P0")]
    [InlineData(10f, 8, null, false, -1, "P0 P1 P2 P3 P4")]
    [InlineData(10f, 8, null, true, -1, "P1 P3 P2 P0 P4")]
    [InlineData(10f, 8, null, true, ~(1 << IgnoredLayer), "P1 P3 P0 P4")]
    [InlineData(10f, 8, "Enemy", true, -1, "P3 P2 P0")]
    [InlineData(10f, 2, "Enemy", false, -1, "P0 P2")]
    [InlineData(10f, 8, "Boss,Enemy", false, -1, "P0 P2 P3")]
    [InlineData(10f, 8, "", false, -1, "")]
    [InlineData(10f, 8, "Boss", false, -1, "")]
    [InlineData(10f, 1, null, true, -1, "P0")]
    [InlineData(10f, 0, null, false, -1, "")]
    [InlineData(2.5f, 8, null, false, -1, "P1 P3")]
    [InlineData(2.5f, 8, null, true, -1, "P1 P3")]
    [InlineData(0.1f, 8, null, true, -1, "")]
    public void Query_FillsAPrefixInReportedOrder_AndLeavesTheTailUntouched(
        float range, int length, string? tags, bool sorted, int layerMask, string expected)
    {
        BuildField();
        Pawn[] results = Results(length);

        // Filters run before the array fills, and sorting runs after. With two slots and "Enemy",
        // P1 uses up no slot and the result is P0 P2. With three slots and sorting, the first
        // three met are kept and then ordered, giving P1 P2 P0 although P3 is nearer than P2; with
        // one slot the answer is P0 at x 4, not P1 at x 1.
        int count = Locator.GetPawnsInRangeNonAlloc(Vector3.Zero, Vector3.UnitX, range, results, layerMask,
            sortedByDistance: sorted, requiredTags: Tags(tags));

        Assert.Equal(expected, Names(results, count));
        Assert.All(results[count..], entry => Assert.Same(_sentinel, entry));
    }

    // N (x 1), F (x 4), B (x -3), S (z 3); facing +x.
    [Theory]
    [InlineData(0f, -1f, "N F B S")]
    [InlineData(2f, -1f, "F B S")]
    [InlineData(3f, -1f, "F B S")]
    [InlineData(0f, 0.5f, "N F")]
    [InlineData(0f, 0f, "N F S")]
    [InlineData(2f, 0.5f, "F")]
    public void MinRangeAndRequiredDot_SkipPawnsNearerThanTheRange_OrFacedLessThanTheDot(float minRange, float requiredDot, string expected)
    {
        Pawn("N", new Vector3(1f, 0f, 0f)).Initialized();
        Pawn("F", new Vector3(4f, 0f, 0f)).Initialized();
        Pawn("B", new Vector3(-3f, 0f, 0f)).Initialized();
        Pawn("S", new Vector3(0f, 0f, 3f)).Initialized();
        Pawn[] results = Results(8);

        // Both limits are inclusive. At minRange 3, B and S lie exactly 3 away and stay, while N
        // at 1 drops out. Facing +x, N and F have dot 1, S has 0 and B has -1, so a required dot
        // of 0 keeps S, 0.5 drops it and -1 lets everyone through.
        int count = Locator.GetPawnsInRangeNonAlloc(Vector3.Zero, Vector3.UnitX, 10f, results, Platform.Physics.Physics.AllLayers,
            requiredDot, minRange);

        Assert.Equal(expected, Names(results, count));
    }

    [Fact]
    public void APawnWithSeveralCollidersInRange_IsListedOnce_WhereItWasFirstMet()
    {
        Pawn twin = Pawn("twin", new Vector3(3f, 0f, 0f));
        Pawn single = Pawn("single", new Vector3(1f, 0f, 0f)).Initialized();
        Collider late = Collider("twin.late", new Vector3(3f, 0f, 1f), twin.SceneObject);
        twin.PhysicalBody!.Colliders = [twin.PhysicalBody.Colliders[0], late];
        // Initialised only after the second collider joins the body, because registration maps the
        // colliders listed at that moment. The twin is thus registered after "single" yet listed
        // before it: order follows the colliders, not the registry.
        twin.Initialize();
        Pawn[] results = Results(3);

        int count = Locator.GetPawnsInRangeNonAlloc(Vector3.Zero, Vector3.UnitX, 10f, results, Platform.Physics.Physics.AllLayers);

        Assert.Equal("twin single", Names(results, count));
        // Two slots used for three colliders in range: the twin's second collider must not take a
        // slot.
        Assert.Same(_sentinel, results[2]);
    }

    [Fact]
    public void APawnThatLeftTheRegistry_IsNoLongerFound()
    {
        Pawn gone = Pawn("gone", new Vector3(1f, 0f, 0f)).Initialized();
        Pawn("stays", new Vector3(2f, 0f, 0f)).Initialized();
        // Drops the registration but destroys nothing, so the scene object and its collider remain
        // while the pawn must no longer be returned.
        gone.Deinitialize();
        Pawn[] results = Results(4);

        int count = Locator.GetPawnsInRangeNonAlloc(Vector3.Zero, Vector3.UnitX, 10f, results, Platform.Physics.Physics.AllLayers);

        Assert.Equal("stays", Names(results, count));
    }

    // The query looks at the first 1024 colliders reported; a pawn reported after them is never seen.
    [Theory]
    [InlineData(ActorLocator.MaxCollidersInRange - 1, 1)]
    [InlineData(ActorLocator.MaxCollidersInRange, 0)]
    public void OnlyTheFirst1024ReportedColliders_AreConsidered(int collidersBefore, int expected)
    {
        for (int i = 0; i < collidersBefore; i++)
        {
            // Rocks have no pawn but still use up the limit: 1023 of them leave one place for the
            // pawn's collider, 1024 leave none. The four result slots are never the limit here.
            Collider("rock", Vector3.Zero);
        }

        Pawn("late", Vector3.Zero).Initialized();
        Pawn[] results = Results(4);

        int count = Locator.GetPawnsInRangeNonAlloc(Vector3.Zero, Vector3.UnitX, 1f, results, Platform.Physics.Physics.AllLayers);

        Assert.Equal(expected, count);
    }

    // Lomuto with the last entry as pivot: equal distances may come out reversed (a stable sort would not).
    [Theory]
    [InlineData("1 1 0", "C B A")]
    [InlineData("1 0 1 0", "B D C A")]
    [InlineData("2 1 2", "B A C")]
    [InlineData("3 3 3", "A B C")]
    [InlineData("5", "A")]
    public void SortByDistance_PartitionsAroundTheLastEntry(string distances, string expected)
    {
        string[] parts = distances.Split(' ');
        var pawns = new Pawn[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            pawns[i] = Pawn(((char)('A' + i)).ToString(), new Vector3(float.Parse(parts[i], System.Globalization.CultureInfo.InvariantCulture), 0f, 0f));
            // Preinitialize without Initialize: the sort works on the array it is given, so these
            // pawns need no registry entry.
            pawns[i].Preinitialize();
        }

        // For "1 1 0" the pivot C is nearest and swaps with A, giving C B A; the tied pair B A
        // then stays as it is, because an entry equal to the pivot counts as belonging before it.
        // That same rule leaves "3 3 3" untouched. Changing the comparison to a strict one would
        // alter these results.
        Locator.SortByDistance(Vector3.Zero, pawns, 0, pawns.Length);

        Assert.Equal(expected, Names(pawns, pawns.Length));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SortByDistance_OrdersTheSpanAsABruteForceCheckDoes_WithTies(int seed)
    {
        var random = new Random(seed);
        var pawns = new Pawn[120];
        for (int i = 0; i < pawns.Length; i++)
        {
            // A coarse grid gives many equal distances.
            var position = new Vector3(random.Next(-3, 4), 0f, random.Next(-3, 4));
            pawns[i] = Pawn("p" + i, position);
            pawns[i].Preinitialize();
        }

        // The sort works in place, so the earlier order has to be copied for the comparisons
        // below.
        Pawn[] before = (Pawn[])pawns.Clone();
        // Of 120 entries this leaves 7 before the span and 13 after it, so overruns show at either
        // end.
        const int start = 7, count = 100;
        var center = new Vector3(0.5f, 0f, 0f);

        Locator.SortByDistance(center, pawns, start, count);

        Assert.Equal(before[..start], pawns[..start]);
        Assert.Equal(before[(start + count)..], pawns[(start + count)..]);
        // Ordering both sides by instance id compares them as sets: the sort may reorder ties, but
        // it must not lose or duplicate a pawn.
        Assert.Equal(
            before[start..(start + count)].OrderBy(p => p.SceneObject.InstanceId),
            pawns[start..(start + count)].OrderBy(p => p.SceneObject.InstanceId));
        for (int i = start + 1; i < start + count; i++)
        {
            Assert.True(DistanceSquared(center, pawns[i - 1]) <= DistanceSquared(center, pawns[i]), $"entries {i - 1} and {i} out of order");
        }
    }

    [Fact]
    public void SortByDistance_RefusesASpanOutsideTheArray_AndAPawnWithoutPosition()
    {
        // The second pawn is added bare, without the transform component that the fixture's pawns
        // carry, so it has no position to measure.
        Pawn[] pawns = [Pawn("a", Vector3.Zero), new SceneObject("blind").AddComponent<Pawn>()];
        pawns[0].Preinitialize();

        // Start 1 plus count 2 reaches index 3 in an array of two. The last call's span is valid,
        // so there it is the blind pawn that fails.
        Assert.Throws<ArgumentOutOfRangeException>(() => Locator.SortByDistance(Vector3.Zero, pawns, 1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Locator.SortByDistance(Vector3.Zero, pawns, -1, 1));
        Assert.Throws<InvalidOperationException>(() => Locator.SortByDistance(Vector3.Zero, pawns, 0, 2));
    }

    [Fact]
    public void AWarmQuery_AllocatesNothing()
    {
        var random = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            // Two collider offsets per pawn, so the measured queries also have to drop repeated
            // pawns; half the pawns are tagged for the tag filter.
            Pawn("p" + i, new Vector3(random.Next(-20, 21), 0f, random.Next(-20, 21)), i % 2 == 0 ? "Enemy" : "Untagged",
                Vector3.Zero, new Vector3(0.3f, 0f, 0f)).Initialized();
        }

        Platform.Physics.Physics.SyncTransforms();
        var results = new Pawn[64];
        List<string> tags = ["Enemy"];
        // Called directly and never turned into a delegate, so the helper adds no allocation of
        // its own. The tag list and result array are made once outside it for the same reason.
        int Query(int i) => Locator.GetPawnsInRangeNonAlloc(new Vector3(i % 7, 0f, i % 5), Vector3.UnitX, 12f, results,
            Platform.Physics.Physics.AllLayers, requiredDOT: 0f, minRange: 1f, sortedByDistance: true, requiredTags: i % 2 == 0 ? tags : null);
        int found = 0;
        // Warm-up round: one-time allocations happen here, before the counter is read.
        for (int i = 0; i < 200; i++)
        {
            found += Query(i);
        }

        // Counts only what this thread allocates, so other tests running in parallel do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            found += Query(i);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: queries that found nobody would prove little about
        // allocation.
        Assert.True(found > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Squared distances order the same way as distances, since neither is negative, and need no
    /// square root.
    /// </summary>
    private static float DistanceSquared(Vector3 center, Pawn pawn) => Vector3.DistanceSquared(center, pawn.Transform.Position);
}
