/*
 * Checks how a pooled projectile flies, hits, bounces, expires and goes back to its pool, by
 * running a small physics scene frame by frame. A test builds a template, has ProjectileWorld take
 * a projectile from the pool and release it, then either steps the world so that physics finds the
 * hits or calls Hit directly to look at a single bounce. Take leaves the projectile unreleased,
 * for tests that must set something up before the flight. Expected values rest on frames of 1/8 s
 * and a speed of 8, which move a projectile one unit a frame.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Vendrake.Tests.Projectiles;

public sealed class ProjectileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so pools, targets and logs are
    /// not shared between cases, and Dispose ends the world after its own case.
    /// </summary>
    private readonly ProjectileWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AReleasedProjectileHitsItsTargetOnceAppliesItsEffectAndReturnsToItsPool()
    {
        var target = _world.Target("Enemy", new Vector3(3f, 0f, 0f));
        var projectile = _world.Release(_world.Entity(new RPGProjectileTemplate { Speed = 8f }), Vector3.Zero);

        // The projectile needs about four frames to reach x = 3; the remaining ones would reveal a
        // second hit or a late return to the pool.
        _world.Step(6);

        Assert.Equal(1f, _world.HitsTaken(target));
        Assert.Equal(1, projectile.Hits);
        Assert.True(projectile.IsRemoved);
        Assert.True(ProjectileWorld.IsPooled(projectile));
        Assert.False(projectile.PhysicalBody!.Colliders[0].Enabled);
    }

    /// <summary>
    /// Zero and negative limits behave as 1: the first hit still counts and removes the projectile.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { "remove" })]
    [InlineData(3, 3, new[] { "bounce", "bounce", "remove" })]
    [InlineData(0, 1, new[] { "remove" })]
    [InlineData(-2, 1, new[] { "remove" })]
    public void AllowedHitsDecideWhenTheProjectileIsRemovedAndItBouncesInBetween(int allowedHits, int hits, string[] steps)
    {
        var projectile = _world.Take(_world.Entity(new RPGProjectileTemplate { AllowedHits = allowedHits, Bounces = true }), Vector3.Zero);
        var wall = _world.Target("Wall", new Vector3(1f, 0f, 0f)).Actor.GetComponent<Collider>()!;
        projectile.Release(1f);
        var journal = new List<string>();

        // Hits are delivered by hand without stepping, so only the hit limit decides the outcome.
        // The cap of three ends the loop even if removal never comes.
        for (var i = 0; i < 3 && !projectile.IsRemoved; i++)
        {
            // The heading turns round with each bounce, so it has to be read again before the next
            // hit; comparing with the release heading would take the second bounce for a pass
            // through.
            var before = projectile.Transform.Forward;
            projectile.Hit(wall);
            journal.Add(projectile.IsRemoved ? "remove" : Vector3.Dot(before, projectile.Transform.Forward) < -0.99f ? "bounce" : "through");
        }

        Assert.Equal(steps, journal);
        Assert.Equal(hits, projectile.Hits);
    }

    [Fact]
    public void ABounceReflectsTheFlightOffTheSurfaceAndGoesOnFromWhereItIs()
    {
        // Flying along +x and -z at 45 degrees onto a wall whose face is at x = 2.5: after the bounce -x and -z.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        // The length of 20 along z lets the slanted flight, which drifts towards -z as fast as it
        // gains x, still meet the flat face.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 20f);
        var projectile = _world.Release(_world.Entity(new RPGProjectileTemplate { AllowedHits = 2, Bounces = true, Speed = 8f }),
            Vector3.Zero, new Vector3(1f, 0f, -1f));

        _world.Step(5);

        Assert.Equal(1, projectile.Hits);
        Assert.Equal(Vector3.Normalize(new Vector3(-1f, 0f, -1f)), projectile.Transform.Forward, new VectorComparer());
        var bouncedAt = projectile.Transform.Position;
        // A bounce restarts the path, and the first frame of a restarted path stays at its
        // starting point. Only the second frame moves on, by 8 x 0.125 = 1 unit, which is why the
        // unit-length Forward can be added as it stands.
        _world.Step();
        Assert.Equal(bouncedAt, projectile.Transform.Position, new VectorComparer());
        _world.Step();
        Assert.Equal(bouncedAt + projectile.Transform.Forward, projectile.Transform.Position, new VectorComparer());
    }

    [Fact]
    public void ABounceWhoseRayMissesTheColliderReversesTheFlight()
    {
        // Inside the ball's bounds but beside its sphere, the projectile's line of flight passes the sphere by.
        var ball = _world.Target("Ball", Vector3.Zero);
        var forward = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        // The start lies 0.64 from the ball's centre, outside the radius of 0.5 but within the box
        // of half-width 0.5. The heading is at right angles to the line to the centre, so the
        // flight never comes closer than that.
        var projectile = _world.Release(_world.Entity(new RPGProjectileTemplate { AllowedHits = 5, Bounces = true }),
            new Vector3(0.45f, 0f, -0.45f), forward);

        projectile.Hit(ball.Actor.GetComponent<Collider>()!);

        Assert.Equal(-forward, projectile.Transform.Forward, new VectorComparer());
        Assert.Contains(_world.Rules.Host.Log.Entries, entry => entry.Message == "BOUNCE");
    }

    [Theory]
    [InlineData(-0.6f, 0.45f, 0.62f, 0.7846f)]
    [InlineData(-0.6f, 0.2f, -0.68f, 0.7332f)]
    public void ABounceLooksForTheSurfaceFromTheNearestPointOfTheCollidersBounds(float x, float z, float outX, float outZ)
    {
        // A ball of radius 0.5 at the origin and a flight along +x: the ray starts on the ball's box level with the
        // projectile, so it meets the sphere where the line of flight does (not at the sphere point nearest the
        // projectile), and the flight reflects about the normal there.
        var ball = _world.Target("Ball", Vector3.Zero);
        // For z = 0.45 the ray meets the sphere at x = -0.218, where the normal is (-0.436, 0,
        // 0.9); reflecting (1, 0, 0) gives (1 - 2 x 0.19, 0, 2 x 0.436 x 0.9) = (0.62, 0, 0.7846).
        // For z = 0.2 the surface faces the flight more squarely, so x turns negative.
        var projectile = _world.Release(_world.Entity(new RPGProjectileTemplate { AllowedHits = 5, Bounces = true }), new Vector3(x, 0f, z));

        projectile.Hit(ball.Actor.GetComponent<Collider>()!);

        Assert.Equal(new Vector3(outX, 0f, outZ), projectile.Transform.Forward, new VectorComparer());
    }

    [Fact]
    public void AReflectionStraightUpTurnsTheProjectileBackAlongTheGround()
    {
        // Level with the ball's bounds at y = 0.3536, a flight along +x meets the sphere where it faces up and back at
        // 45 degrees and would reflect straight up.
        var ball = _world.Target("Ball", new Vector3(1f, 0f, 0f));
        // The height is 0.5 / √2, so the normal is (-0.707, 0.707, 0) and the reflection is (0, 1,
        // 0). That leaves no horizontal part to steer by, hence the expected heading is the
        // incoming one reversed.
        var projectile = _world.Release(_world.Entity(new RPGProjectileTemplate { AllowedHits = 5, Bounces = true }), new Vector3(0.2f, 0.35355f, 0f));

        projectile.Hit(ball.Actor.GetComponent<Collider>()!);

        Assert.Equal(-Vector3.UnitX, projectile.Transform.Forward, new VectorComparer());
    }

    [Fact]
    public void TheSpawnComponentHandsOutAPooledProjectileByItsTagOrNull()
    {
        var tag = _world.Rules.Tag("Projectile_Bolt");
        var entity = _world.Entity(new RPGProjectileTemplate());
        var database = new RPGGameDatabase();
        database.Projectiles.Add(new RPGProjectileEntity { ID = entity.ID, Name = entity.Name, ProjectileTag = tag, Template = entity.Template });
        // The spawner is handed neither the database nor the pool, so both are registered with the
        // locator before it is created and preinitialised.
        AppServiceLocator.Instance.Register(database, ServiceLocatorScope.Application);
        AppServiceLocator.Instance.Register(_world.Pool, ServiceLocatorScope.Scene);
        var spawner = new SceneObject("Spawner").AddComponent<RPGProjectileSpawnComponent>();
        spawner.Preinitialize();
        var handed = new List<RPGProjectile?>();

        // No frame is stepped before the checks, so both callbacks must have run by the time the
        // calls return. An unknown tag is reported by a null and one logged error, not by an
        // exception or a missing callback.
        spawner.CreateProjectileAsync(tag, null, handed.Add);
        spawner.CreateProjectileAsync(_world.Rules.Tag("Projectile_None"), null, handed.Add);

        Assert.Equal(2, handed.Count);
        var projectile = Assert.IsType<RPGProjectile>(handed[0]);
        Assert.True(projectile.SceneObject.ActiveSelf);
        Assert.Null(projectile.Transform.Parent);
        // The projectile leaves the pool's holder but keeps its reference to the pool, which it
        // needs to find its way back on removal.
        Assert.NotNull(projectile.ObjectPool);
        Assert.Null(handed[1]);
        Assert.Equal(1, _world.Rules.Host.CountLog(LogLevel.Error));
    }

    [Theory]
    [InlineData("tag")]
    [InlineData("layer")]
    public void AnIgnoredColliderIsNoHitAndIsNotCounted(string ignored)
    {
        var target = _world.Target("Caster", new Vector3(2f, 0f, 0f), tag: "Player", layer: 3);
        var projectile = _world.Take(_world.Entity(new RPGProjectileTemplate { Speed = 8f, IgnoredLayers = ignored == "layer" ? [3] : null }), Vector3.Zero);
        var volume = projectile.GetComponent<ProjectileHitboxVolume>()!;
        // The layer comes from the template but the tag is set on the volume itself, so this has
        // to happen between Take and Release.
        if (ignored == "tag")
        {
            volume.IgnoredTags = ["Player"];
        }

        projectile.Release(1f);
        // After four frames the projectile has flown past the centre of the target at x = 2, so
        // the zero counts come from ignoring it and not from falling short.
        _world.Step(4);

        Assert.Equal(0, projectile.Hits);
        Assert.False(volume.AnyActor);
        Assert.Equal(0f, _world.HitsTaken(target));
    }

    [Fact]
    public void TwoCollidersOfOneEnemyEnteredInOneStepAreTwoHitsAndTheEnemyIsCountedOnce()
    {
        var enemy = _world.Target("Enemy", new Vector3(3f, 0f, 0f));
        // The arm is a child of the enemy without an actor of its own, so a hit on it has to reach
        // the enemy's. Both spheres share x = 3 and are entered in the same frame, and a limit of
        // 5 keeps the projectile alive for both hits.
        var second = new SceneObject("Arm", enemy.Actor.SceneObject);
        second.Transform.Position = new Vector3(3f, 0f, 0.3f);
        second.AddComponent<SphereCollider>().Radius = 0.5f;
        var projectile = _world.Release(_world.Entity(new RPGProjectileTemplate { Speed = 8f, AllowedHits = 5 }), Vector3.Zero);
        var volume = projectile.GetComponent<ProjectileHitboxVolume>()!;

        _world.Step(4);

        Assert.Equal(2, projectile.Hits);
        Assert.Equal(2f, _world.HitsTaken(enemy));
        Assert.True(volume.AnyActor);
    }

    [Fact]
    public void AHitThatRemovesTheProjectileEndsItsHitsForTheStep()
    {
        // Two enemies overlap the projectile in the same step; its one allowed hit goes to the first.
        var first = _world.Target("First", new Vector3(3f, 0f, 0.2f));
        var second = _world.Target("Second", new Vector3(3f, 0f, -0.2f));
        var projectile = _world.Release(_world.Entity(new RPGProjectileTemplate { Speed = 8f }), Vector3.Zero);
        var volume = projectile.GetComponent<ProjectileHitboxVolume>()!;

        _world.Step(4);

        // The sum is checked because the order in which physics reports the two overlaps is not
        // part of the rule.
        Assert.Equal(1f, _world.HitsTaken(first) + _world.HitsTaken(second));
        Assert.Equal(1, projectile.Hits);
        Assert.False(volume.AnyActor);
    }

    [Fact]
    public void ALifetimeExpiryRemovesTheProjectileAndAHitRemovalCancelsIt()
    {
        var entity = _world.Entity(new RPGProjectileTemplate { Lifetime = 0.5f, Speed = 8f });
        var expiring = _world.Release(entity, new Vector3(0f, 0f, 20f));

        // The lifetime of 0.5 s is four frames: still flying after three, pooled after the fourth.
        // Starting at z = 20, and later at z = -20, keeps these flights clear of the enemy near
        // the origin.
        _world.Step(3);
        Assert.False(expiring.IsRemoved);
        _world.Step();
        Assert.True(ProjectileWorld.IsPooled(expiring));

        // Removed by its hit after 0.25 s and taken again at once, it must not be removed by the first countdown.
        _world.Target("Enemy", new Vector3(1.5f, 0f, 0f));
        var hitting = _world.Release(entity, Vector3.Zero);
        _world.Step(2);
        Assert.True(ProjectileWorld.IsPooled(hitting));
        var again = _world.Release(entity, new Vector3(0f, 0f, -20f));
        Assert.Same(hitting, again);
        // The first countdown had two frames left when the hit ended that flight. Surviving three
        // frames shows that it was cancelled, and removal on the fourth that the reused projectile
        // runs a full countdown of its own.
        _world.Step(3);
        Assert.False(again.IsRemoved);
        _world.Step();
        Assert.True(again.IsRemoved);
    }

    [Fact]
    public void ADelayedReturnKeepsTheProjectileFlyingUntilItGoesBackToItsPool()
    {
        _world.Target("Enemy", new Vector3(1.5f, 0f, 0f));
        // The hit comes in frame 2, the lifetime would end in frame 3, and the delay of four
        // frames ends in frame 6. The expiry thus falls inside the wait and must not cut it short.
        var projectile = _world.Release(_world.Entity(new RPGProjectileTemplate { Speed = 8f, DelayOfReturnToPool = 0.5f, Lifetime = 0.375f }), Vector3.Zero);

        _world.Step(2);
        Assert.True(projectile.IsRemoved);
        var removedAt = projectile.Transform.Position.X;

        _world.Step(3);
        Assert.True(projectile.SceneObject.ActiveSelf);
        Assert.True(projectile.Transform.Position.X > removedAt + 2.5f, "it flies on while it waits");
        _world.Step();
        Assert.True(ProjectileWorld.IsPooled(projectile));
    }

    [Fact]
    public void AProjectileWithoutAPoolIsDestroyedAtRemoval()
    {
        // Instantiated directly instead of through the pool, so it has nowhere to return to and
        // Initialize must be called by hand.
        var projectile = Prototypes.Instantiate(Prototypes.Of<RPGProjectile>(new RPGProjectileTemplate()))!;
        projectile.Initialize();
        projectile.Release(1f);

        projectile.Remove();
        _world.Step();

        Assert.True(projectile.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Compares with a tolerance, since reflections and rotations leave rounding errors. Vectors
    /// that count as equal must have equal hashes, and with a tolerance only a constant guarantees
    /// that.
    /// </summary>
    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 value) => 0;
    }
}
