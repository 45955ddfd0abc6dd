/*
 * Checks where around-player, map and building spawners put what they spawn on a flat navigation
 * field, and which warnings they log. A test makes a spawner in a SpawningWorld, calls Spawn
 * directly with a character, a count and a level range, then reads positions back from the live
 * objects and warnings from the host's log. The around-player and map tests call StartSpawning
 * after the spawner exists and before Spawn; the building tests spawn without it. xUnit makes a
 * new instance per test case, so _world starts fresh each time and is disposed after the case.
 */
using System.Numerics;
using Emberholt.Spawning;
using Platform;
using Platform.Navigation;
using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt.Tests.Stages;

public sealed class SpawnerPlacementTests : IDisposable
{
    private readonly SpawningWorld _world = new(seed: 7);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An expected distance below 0 stands for no units and one warning. In the last row the
    /// field's corners lie 1.41 from the player, so even the 6-unit circle stays 4.59 away, more
    /// than the reach of 4 within which ground is looked for.
    /// </summary>
    [Theory]
    [InlineData(20f, false, 12f)] // the full circle is walkable
    [InlineData(20f, true, 6f)] // nothing walkable lies within 4 of the 12-unit circle, the 6-unit one is walkable
    [InlineData(1f, false, -1f)] // neither: the group is dropped with the warning
    public void Units_around_the_player_stand_on_walkable_ground_at_the_range_or_at_half_of_it(float fieldHalfSize, bool ringBlocked, float expectedDistance)
    {
        var map = new NavigationMap(new Vector3(-fieldHalfSize, 0f, -fieldHalfSize), new Vector3(fieldHalfSize, 0f, fieldHalfSize));
        // With the ring unblocked the loop body never runs. Otherwise 24 discs of radius 5 sit 15
        // degrees apart, about 3.1 units between centres, and overlap into a closed band from
        // roughly 7 to 17 units out; the 6-unit circle stays free.
        for (var i = 0; ringBlocked && i < 24; i++)
        {
            var angle = i * MathF.Tau / 24f;
            map.BlockCircle(new Vector3(MathF.Sin(angle) * 12f, 0f, MathF.Cos(angle) * 12f), 5f);
        }

        NavigationMap.Active = map;
        // The spawner stands off at (9, 0, 9), so units placed around it instead of around the
        // player would miss the distance check.
        var spawner = _world.Spawner<AroundPlayerSpawnerActor>("Near", 12f, new Vector3(9f, 0f, 9f));
        _world.StartSpawning();

        spawner.Spawn(_world.Ghoul, 5, 1, 1);

        var units = _world.Alive(_world.Ghoul);
        var warnings = _world.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == SpawnActor.NoNavmeshPositionWarning);
        if (expectedDistance < 0f)
        {
            Assert.Empty(units);
            Assert.Equal(1, warnings);
            return;
        }

        Assert.Equal(5, units.Count);
        Assert.Equal(0, warnings);
        foreach (var unit in units)
        {
            var position = unit.Transform.Position;
            Assert.Equal(expectedDistance, Vector3.Distance(position, _world.PlayerPosition), 3);
            Assert.True(map.IsWalkable(position), $"{position} is not walkable.");
            Assert.InRange(position.X, -fieldHalfSize, fieldHalfSize);
            Assert.InRange(position.Z, -fieldHalfSize, fieldHalfSize);
        }

        Assert.Empty(_world.Host.Errors());
    }

    [Fact]
    public void A_unit_whose_circle_leaves_the_field_is_pulled_onto_its_edge_and_one_seed_always_gives_the_same_places()
    {
        _world.PlayerPosition = new Vector3(18f, 0f, 0f);
        var spawner = _world.Spawner<AroundPlayerSpawnerActor>("Near", 12f);
        _world.StartSpawning();

        spawner.Spawn(_world.Ghoul, 30, 1, 1);

        var places = _world.Alive(_world.Ghoul).Select(unit => unit.Transform.Position).ToList();
        Assert.Equal(30, places.Count);
        Assert.All(places, place =>
        {
            Assert.InRange(place.X, -20f, 20f);
            Assert.InRange(place.Z, -20f, 20f);
            var distance = Vector3.Distance(place, _world.PlayerPosition);
            // A place pulled at most 4 units from the 12-unit circle is still more than 8 from the
            // player, and moving it onto the field, which holds the player, brings it no farther
            // than 12. The other accepted distance is the half circle's 6.
            Assert.True(distance is > 12f - 4f and < 12f + 1e-3f || MathF.Abs(distance - 6f) < 1e-3f, $"{place} is {distance} from the player.");
        });
        // Without a place on the edge, the range checks above could pass with nothing pulled in.
        Assert.Contains(places, place => place.X > 19.99f);

        using var again = new SpawningWorld(seed: 7);
        again.PlayerPosition = new Vector3(18f, 0f, 0f);
        var twin = again.Spawner<AroundPlayerSpawnerActor>("Near", 12f);
        again.StartSpawning();
        twin.Spawn(again.Ghoul, 30, 1, 1);
        Assert.Equal(places, again.Alive(again.Ghoul).Select(unit => unit.Transform.Position));
    }

    [Fact]
    public void A_map_spawner_places_one_unit_near_each_of_its_points_in_a_shuffled_order()
    {
        Vector3[] points = [new(-10f, 0f, -10f), new(0f, 0f, 10f), new(10f, 0f, -5f)];
        var orders = new HashSet<string>();
        for (var seed = 1; seed <= 6; seed++)
        {
            using var world = new SpawningWorld(seed);
            var spawner = world.Map("Graves", 2f, points);
            world.StartSpawning();

            spawner.Spawn(world.Ghoul, 3, 1, 1);

            // The points lie at least 18 apart, so a unit 2 from one cannot match another;
            // FindIndex gives -1 for a unit that matches none, which fails the next check.
            var nearest = world.Alive(world.Ghoul)
                .Select(unit => Array.FindIndex(points, point => MathF.Abs(Vector3.Distance(point, unit.Transform.Position) - 2f) < 1e-3f))
                .ToList();
            Assert.Equal([0, 1, 2], nearest.Order());
            orders.Add(string.Join(",", nearest));
            Assert.DoesNotContain(world.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
        }

        Assert.True(orders.Count > 1, "Every seed gave the same order.");
    }

    [Fact]
    public void A_map_spawner_that_runs_out_of_points_shuffles_them_again_and_goes_on_with_a_warning()
    {
        Vector3[] points = [new(-10f, 0f, -10f), new(10f, 0f, 10f)];
        var spawner = _world.Map("Graves", 2f, points);
        _world.StartSpawning();

        spawner.Spawn(_world.Ghoul, 5, 1, 1);

        var units = _world.Alive(_world.Ghoul);
        Assert.Equal(5, units.Count);
        Assert.All(units, unit => Assert.Contains(points, point => MathF.Abs(Vector3.Distance(point, unit.Transform.Position) - 2f) < 1e-3f));
        // Five units take the two points, then a fresh shuffle of them twice.
        var warnings = _world.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, warning =>
            Assert.Equal("Map spawner \"Graves\" on 'Graves' has used all its 2 points in one group; they are shuffled again.", warning));
        // Each later group starts from a fresh shuffle.
        spawner.Spawn(_world.Ghoul, 2, 1, 1);
        // Five units leave one point unused in the last shuffle. Were it carried over, this group
        // of two would run out and log a third warning.
        Assert.Equal(2, _world.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// At chance 0.25, 400 calls give 100 buildings on average with a standard deviation near 8.7,
    /// so 70 to 130 leaves about 3.5 deviations each way. Chances 1 and 0 must be exact.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 40, 40)]
    [InlineData(0.25f, 400, 70, 130)]
    [InlineData(0f, 40, 0, 0)]
    public void A_building_spawner_places_a_building_with_its_chance_at_one_of_its_locations(float chance, int calls, int least, int most)
    {
        var spawner = _world.Spawner<BuildingSpawnActor>("Obelisks", 0f, new Vector3(5f, 0f, 5f));
        spawner.SpawnChance = chance;
        spawner.BuildingActor = Prototypes.Of<BuildingActor>(new BuildingTemplate());
        Vector3[] places = [new(-3f, 0f, 4f), new(6f, 0f, -2f)];
        foreach (var place in places)
        {
            var location = new SceneObject("Location");
            location.Transform.Position = place;
            spawner.Locations.Add(location.Transform);
        }

        for (var i = 0; i < calls; i++) spawner.Spawn(_world.Ghoul, 3, 1, 1);

        var buildings = Buildings();
        Assert.InRange(buildings.Count, least, most);
        Assert.All(buildings, building =>
        {
            Assert.Contains(building.Transform.Position, places);
            Assert.True(building.PhysicalBody!.Colliders[0].Enabled);
            Assert.True(building.IsReadyToUse); // initialised
        });
        // The character and count passed to Spawn must have no effect on a building spawner.
        Assert.Empty(_world.Alive(_world.Ghoul));
        if (chance == 1f) Assert.Equal(places, buildings.Select(b => b.Transform.Position).Distinct().Order(PositionOrder.Instance));
    }

    [Fact]
    public void A_building_spawner_without_locations_builds_on_itself_and_without_a_template_builds_nothing_silently()
    {
        var spawner = _world.Spawner<BuildingSpawnActor>("Obelisks", 0f, new Vector3(5f, 0f, 5f));
        // Chance 1 leaves the missing template as the only reason for the first call to build
        // nothing.
        spawner.SpawnChance = 1f;
        spawner.Spawn(null, 0, 0, 0);
        Assert.Empty(Buildings());

        spawner.BuildingActor = Prototypes.Of<BuildingActor>(new BuildingTemplate());
        spawner.Spawn(null, 0, 0, 0);
        Assert.Equal(new Vector3(5f, 0f, 5f), Assert.Single(Buildings()).Transform.Position);
        Assert.DoesNotContain(_world.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The prototype made by Prototypes.Of must not be found here, since the row with chance 0
    /// expects an empty list.
    /// </summary>
    private static List<BuildingActor> Buildings()
    {
        var pawns = new List<BuildingActor>();
        SceneManager.FindAllActive(pawns);
        return pawns.FindAll(pawn => pawn.Name == BuildingTemplate.Name);
    }

    private sealed class PositionOrder : IComparer<Vector3>
    {
        public static readonly PositionOrder Instance = new();

        /// <summary>
        /// X alone is enough, as the two places differ in it and are listed with X rising: -3, then
        /// 6.
        /// </summary>
        public int Compare(Vector3 a, Vector3 b) => a.X.CompareTo(b.X);
    }

    private sealed class BuildingTemplate : ObjectTemplate
    {
        public const string Name = "Building";

        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject(Name, parent?.SceneObject);
            var pawn = root.AddComponent<BuildingActor>();
            var transform = root.AddComponent<TransformComponent>();
            transform.CachedTransform = root.Transform;
            var collider = root.AddComponent<Platform.Physics.SphereCollider>();
            // Starts disabled, so that the enabled collider seen by the test shows that spawning
            // switched it on.
            collider.Enabled = false;
            var body = root.AddComponent<PhysicalBody>();
            body.Colliders = [collider];
            pawn.PhysicalBody = body;
            pawn.ActorComponents.Add(transform);
            return root;
        }
    }
}
