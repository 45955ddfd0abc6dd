/*
 * Checks how apple, dynamite and molotov volleys aim, time and end their projectiles. A test
 * builds a projectile entity with Standing and hands it to a release ability through _world.Cast,
 * which throws the first projectile before it returns. The test then advances the world with Step
 * and reads what _world.Active finds. One step is 0.05 seconds, so a delay of 0.1 seconds passes
 * in two steps. The test class is created anew for a test and disposed after it, so pawns, tags
 * and pooled projectiles do not carry over.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.RPG;
using Vendrake.RPG.AreaOfEffects;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Tests.Weapons;

/// <summary>
/// The apple, dynamite and molotov volleys with projectiles that stand where they are thrown (their paths have no
/// speed), so each one's pose shows how it was thrown.
/// </summary>
public sealed class ThrownWeaponTests : IDisposable
{
    private static readonly VectorComparer Near = new();

    private readonly WeaponWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The path component gets no speed, so a projectile keeps the position and facing of its throw
    /// until a test moves it. The optional configure callback receives the new component and its
    /// root object, which lets a test add child objects or change fields on the projectile itself,
    /// not on the ability.
    /// </summary>
    private RPGProjectileEntity Standing<T>(string name = "Thrown", Action<T, SceneObject>? configure = null) where T : RPGProjectile, new() =>
        _world.Projectile(new ThrownTemplate<T>
        {
            ObjectName = name,
            Layer = WeaponWorld.ProjectileLayer,
            Lifetime = 0f,
            Path = static root => root.AddComponent<XYZTrajectoryProjectileMovementComponent>(),
            Configure = configure,
        }, name);

    private static Vector3 Forward(RPGProjectile projectile) => projectile.Transform.Forward;

    /// <summary>
    /// Zero degrees points along +Z, and the yaw turns that vector, so the result compares directly
    /// with a projectile's Forward.
    /// </summary>
    private static Vector3 Heading(float degrees) => Vector3.Transform(Vector3.UnitZ, Yaw.Degrees(degrees));

    /// <summary>
    /// The first apple leaves during the cast and the second two steps later. The curve's X sign
    /// tells them apart: positive for the first, negative for the second, with a size between 0.4
    /// and 1.
    /// </summary>
    [Fact]
    public void WithBothTagsTwoApplesLeaveTheVolleysStartPointATenthApartCurvingToOppositeSidesWithTheExtraHits()
    {
        var caster = _world.Player();
        var twice = _world.Tag("Apple_Twice");
        var pierce = _world.Tag("Apple_Pierce");
        caster.Tags.AddTag(twice);
        caster.Tags.AddTag(pierce);
        var apple = Standing<AppleProjectile>("Apple");

        _world.Cast<ReleaseAppleProjectile>(caster, t =>
        {
            t.ProjectileEntity = apple;
            t.DamageEffect = _world.Hit;
            (t.Hits, t.ExtraHits) = (1, 3);
            (t.ExtraProjectileTag, t.ExtraHitsTag) = (twice, pierce);
        });
        var first = Assert.Single(_world.Active<AppleProjectile>());
        // Moving the caster between the throws shows that the start point is taken once per
        // volley: the second apple must still leave from zero, not from (4, 0, 4).
        caster.Transform.Position = new Vector3(4f, 0f, 4f);
        _world.Step();
        var afterOneFrame = _world.Active<AppleProjectile>().Count;
        _world.Step();
        var apples = _world.Active<AppleProjectile>();

        Assert.Equal((1, 2), (afterOneFrame, apples.Count));
        var second = apples.Single(a => a != first);
        Assert.All(apples, a => Assert.Equal(Vector3.Zero, a.Transform.Position, Near));
        Assert.All(apples, a => Assert.Equal(Vector3.UnitZ, Forward(a), Near));
        // With the pierce tag held, the allowed hits are ExtraHits itself, 3, and not the sum 1 +
        // 3.
        Assert.All(apples, a => Assert.Equal(3, a.AllowedHits));
        Assert.True(first.Movement!.CurveScale.X is >= 0.4f and <= 1f);
        Assert.True(second.Movement!.CurveScale.X is >= -1f and <= -0.4f);
        Assert.All(apples, a => Assert.True(a.Movement!.CurveScale is { Y: 1f, Z: >= 0.7f and <= 1f }));
        Assert.Equal(_world.Hit, Assert.Single(first.EffectsContainer!.EffectsContainer!.EffectsSpecs!).EffectEntity);
    }

    /// <summary>
    /// Without the extra tag a volley is one apple, so the side has to alternate from one
    /// activation to the next. That needs state kept on the ability, which is why the same specs
    /// are activated a second time instead of casting a new ability.
    /// </summary>
    [Fact]
    public void OneAppleAVolleyCurvesRightThenLeftAcrossVolleysWithThePlainHits()
    {
        var caster = _world.Player();
        var apple = Standing<AppleProjectile>("Apple");
        var release = _world.Cast<ReleaseAppleProjectile>(caster, t => (t.ProjectileEntity, t.Hits) = (apple, 2));
        _world.Step(3);

        Assert.True(caster.Abilities.TryActivateAbility(release.AbilitySpecs!));
        _world.Step(3);

        var apples = _world.Active<AppleProjectile>();
        Assert.Equal(2, apples.Count);
        // Sorting the signs makes the check independent of the order in which Active returns the
        // apples; it asks for one on either side.
        Assert.Equal([1, -1], apples.Select(a => MathF.Sign(a.Movement!.CurveScale.X)).OrderDescending());
        Assert.All(apples, a => Assert.Equal(2, a.AllowedHits));
    }

    /// <summary>
    /// Two sticks are the base count and the one held extra tag adds a third, while the tag the
    /// caster lacks adds nothing. The sticks share the circle evenly: 360 / 3 = 120, so from 90 the
    /// headings are 90, 210 and 330. The range of 4 is the ability's own upgraded value, chosen
    /// because the caster holds the bigger tag.
    /// </summary>
    [Fact]
    public void ThreeSticksFromNinetyDegreesLeaveAtNinetyTwoTenAndThreeThirtyFromWhereTheCasterIsAtEachThrow()
    {
        var caster = _world.Player();
        var (held, notHeld, bigger) = (_world.Tag("Dynamite_More"), _world.Tag("Dynamite_Even_More"), _world.Tag("Dynamite_Bigger"));
        caster.Tags.AddTag(held);
        caster.Tags.AddTag(bigger);
        var stick = Standing<DynamiteProjectile>("Dynamite");

        _world.Cast<ReleaseDynamiteProjectile>(caster, t =>
        {
            t.ProjectileEntity = stick;
            t.StartAngle = 90f;
            t.ExtraProjectileTags = [held, notHeld];
            t.UpgradedExplosionRangeTag = bigger;
            t.DelayBetweenProjectiles = 0.1f;
        });
        var thrown = new List<DynamiteProjectile>();
        for (var i = 0; i < 3; i++)
        {
            // Except reads the whole of thrown into a set before it yields anything, so the list
            // can grow while it is being filled. Collecting before the move matters: the first
            // stick is thrown at x = 0, then the caster steps to 1 and the 0.1 second delay runs
            // out there, and so on to 2.
            thrown.AddRange(_world.Active<DynamiteProjectile>().Except(thrown));
            caster.Transform.Position += new Vector3(1f, 0f, 0f);
            _world.Step(2);
        }

        Assert.Equal(3, thrown.Count);
        Assert.Equal([Heading(90f), Heading(210f), Heading(330f)], thrown.Select(Forward), Near);
        Assert.Equal([0f, 1f, 2f], thrown.Select(d => MathF.Round(d.Transform.Position.X, 4)));
        Assert.All(thrown, d => Assert.Equal(4f, d.ExplosionRange));
    }

    /// <summary>
    /// With no extra tags a volley has two sticks, 360 / 2 = 180 degrees apart, so 90 and 270. The
    /// second activation must begin at 90 again rather than carry on from the last angle, and the
    /// final pass of the loop would pick up a surplus stick.
    /// </summary>
    [Fact]
    public void AnActivationDuringAVolleyStartsAFullVolleyAgainFromTheFirstStick()
    {
        var caster = _world.Player();
        var stick = Standing<DynamiteProjectile>("Dynamite");
        var release = _world.Cast<ReleaseDynamiteProjectile>(caster, t =>
        {
            t.ProjectileEntity = stick;
            t.StartAngle = 90f;
            t.DelayBetweenProjectiles = 0.1f;
        });
        var thrown = new List<DynamiteProjectile>(_world.Active<DynamiteProjectile>());
        _world.Step(2);
        thrown.AddRange(_world.Active<DynamiteProjectile>().Except(thrown));

        release.Activate();
        for (var i = 0; i < 3; i++)
        {
            thrown.AddRange(_world.Active<DynamiteProjectile>().Except(thrown));
            _world.Step(2);
        }

        Assert.Equal([Heading(90f), Heading(270f), Heading(90f), Heading(270f)], thrown.Select(Forward), Near);
    }

    /// <summary>
    /// Near's centre is exactly 2.5 from the blast and is hit, far at 5 is not, and the caster,
    /// only 1 away, is spared because it is no enemy. The second Explosion call must add nothing,
    /// so near has taken 1 and not 2.
    /// </summary>
    [Fact]
    public void AStickExplodesOnceHurtingOnlyEnemiesInRangeAndGoesBackAfterTheBlast()
    {
        var stick = Standing<DynamiteProjectile>("Dynamite");
        var caster = _world.Player(new Vector3(0f, 0f, -1f));
        var near = _world.Pawn("Near", new Vector3(2.5f, 0f, 0f));
        var far = _world.Pawn("Far", new Vector3(5f, 0f, 0f));
        _world.Cast<ReleaseDynamiteProjectile>(caster, t => (t.ProjectileEntity, t.ExplosionDamageEffect, t.BasicExplosionRange) = (stick, _world.Hit, 2.5f));
        var dynamite = _world.Active<DynamiteProjectile>()[0];
        dynamite.Transform.Position = Vector3.Zero;
        // The stick was moved by hand, so the physics scene has to learn the new pose before the
        // blast looks for colliders.
        Physics.SyncTransforms();

        dynamite.Explosion();
        dynamite.Explosion();

        Assert.Equal((1f, 0f, 0f), (_world.TakenBy(near), _world.TakenBy(far), _world.TakenBy(caster)));
        Assert.True(dynamite.HasExploded);
        // Nine steps are 0.45 seconds and the tenth makes 0.5, the length of the blast, so the
        // stick is removed on that step and not before.
        _world.Step(9);
        Assert.False(dynamite.IsRemoved);
        _world.Step();
        Assert.True(dynamite.IsRemoved);
    }

    /// <summary>
    /// A pooled stick is reused, so a removal still pending from its previous blast could end the
    /// new flight. The blast lasts 0.5 seconds and two steps of it have passed; the ten steps after
    /// the release run well beyond the moment when the old removal would have come.
    /// </summary>
    [Fact]
    public void AStickPutBackBeforeItsBlastEndsIsNotRemovedLaterInItsNextFlight()
    {
        var stick = Standing<DynamiteProjectile>("Dynamite", (d, _) => d.ExplosionDuration = 0.5f);
        var caster = _world.Player();
        _world.Cast<ReleaseDynamiteProjectile>(caster, t => t.ProjectileEntity = stick);
        var dynamite = _world.Active<DynamiteProjectile>()[0];
        dynamite.Explosion();
        _world.Step(2);

        dynamite.Remove();
        // Getting the same instance back is what makes this test meaningful, because a fresh stick
        // would have no earlier blast to remember.
        _world.Projectiles.GetObjectAsync(stick, null, p => Assert.Same(dynamite, p));
        dynamite.Initialize();
        dynamite.Release(1f);
        _world.Step(10);

        Assert.False(dynamite.IsRemoved);
        Assert.False(dynamite.HasExploded);
        dynamite.Explosion();
        Assert.True(dynamite.HasExploded);
    }

    [Fact]
    public void AContactLandsTheStickWithoutCountingAHitAndShowsItLying()
    {
        var stick = Standing<DynamiteProjectile>("Dynamite", static (d, root) =>
        {
            d.DynamiteOnAir = new SceneObject("OnAir", root);
            d.DynamiteOnGround = new SceneObject("OnGround", root);
            d.Shadow = new SceneObject("Shadow", root);
        });
        var enemy = _world.Pawn("Enemy", new Vector3(3f, 0f, 0f));
        _world.Cast<ReleaseDynamiteProjectile>(_world.Player(), t => (t.ProjectileEntity, t.StartAngle) = (stick, 90f));
        var dynamite = _world.Active<DynamiteProjectile>()[0];
        // Read before the contact, since Hit switches these same objects.
        var flying = (dynamite.DynamiteOnAir!.ActiveSelf, dynamite.Shadow!.ActiveSelf, dynamite.DynamiteOnGround!.ActiveSelf);

        // The contact is reported directly, without flying the stick there. It was thrown at 90
        // degrees, so the identity rotation checked below shows that landing resets the pose as
        // well as stopping the movement.
        dynamite.Hit(enemy.Pawn.PhysicalBody!.Colliders[0]);

        Assert.Equal((true, true, false), flying);
        Assert.Equal((false, false, true), (dynamite.DynamiteOnAir.ActiveSelf, dynamite.Shadow.ActiveSelf, dynamite.DynamiteOnGround.ActiveSelf));
        Assert.Equal((0, false), (dynamite.Hits, dynamite.IsRemoved));
        Assert.Equal(Quaternion.Identity, dynamite.Transform.Rotation);
        Assert.False(dynamite.Movement!.CanMove());
    }

    /// <summary>
    /// Samples lie 30 degrees apart around the caster, numbered 0 to 11. One pawn at 2 and one at 7
    /// tie, and the later sample wins: 7 * 30 = 210. With no pawns they all tie at zero, so the
    /// last wins: 11 * 30 = 330. Two pawns at 2 beat one at 7: 2 * 30 = 60.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 7 }, 210f)]
    [InlineData(new int[0], 330f)]
    [InlineData(new[] { 7, 2, 2 }, 60f)]
    public void TheBottleFliesTowardTheSampleWithTheMostPawnsTheLaterOnATie(int[] crowdedSamples, float heading)
    {
        foreach (var sample in crowdedSamples)
        {
            // The distance of 4 matches TargetsDistanceDetection, so the pawn stands at the centre
            // of its sample's circle.
            _world.Pawn($"Enemy{sample}", Heading(30f * sample) * 4f);
        }

        var bottle = Standing<MolotovProjectile>("Molotov");
        var caster = _world.Player();
        _world.Cast<ReleaseMolotovProjectile>(caster, t =>
        {
            t.ProjectilePlacements = [new ProjectilePlacementData { Projectile = bottle }];
            (t.TargetsDistanceDetection, t.TargetsRadiusDetection) = (4f, 1f);
        });

        var thrown = Assert.Single(_world.Active<MolotovProjectile>());
        Assert.Equal(Heading(heading), Forward(thrown), Near);
        Assert.Same(caster.Pawn, thrown.Instigator);
    }

    /// <summary>
    /// One base bottle and two held tags ask for three, but there are only two placements. A
    /// placement's angle is added to the aim, so an aim of 0 gives headings of -30 and 30. Ten
    /// steps leave time for the third bottle's turn at 0.2 seconds, which must end in the logged
    /// error.
    /// </summary>
    [Fact]
    public void EachBottleTakesItsOwnPlacementAndBottlesBeyondThePlacementsAreSkippedWithAnError()
    {
        var caster = _world.Player();
        var (one, two) = (_world.Tag("Molotov_More"), _world.Tag("Molotov_Even_More"));
        caster.Tags.AddTag(one);
        caster.Tags.AddTag(two);
        var (left, right) = (Standing<MolotovProjectile>("Left"), Standing<MolotovProjectile>("Right"));

        _world.Cast<ReleaseMolotovProjectile>(caster, t =>
        {
            t.ProjectilePlacements = [new() { Projectile = left, Angle = -30f }, new() { Projectile = right, Angle = 30f }];
            t.ExtraProjectileTags = [one, two];
            t.Samples = 0;
            t.DelayBetweenProjectiles = 0.1f;
        });
        _world.Step(10);

        var bottles = _world.Active<MolotovProjectile>().OrderBy(b => b.Name).ToList();
        Assert.Equal(["Left", "Right"], bottles.Select(b => b.Name));
        // One sample: the aim is straight ahead.
        Assert.Equal([Heading(-30f), Heading(30f)], bottles.Select(Forward), Near);
        Assert.Contains(_world.Errors(), e => e.Contains("3 bottles asked for but 2 placements"));
    }

    /// <summary>
    /// The bottle bursts half a metre from the enemy and the fire has to appear at the bottle's
    /// position, with the thrower as instigator of both the fire and its burn. A second Explosion
    /// must not leave a second fire.
    /// </summary>
    [Fact]
    public void ABurstingBottleLeavesItsFireWhereItIsAndTheFireBurnsWhoeverStandsInItForTheThrower()
    {
        var burnTag = _world.Tag("Effect_Burn");
        var burn = _world.Effect("Burn", RPGEffectDurationPolicy.Infinite, _world.Taken, 1f);
        burn.Tags.AssetTags.Add(burnTag);
        var fire = new RPGAreaOfEffectEntity { ID = _world.NextID(), Name = "Fire", Template = new FireTemplate(burn) { Lifetime = 0.5f } };
        var bottle = Standing<MolotovProjectile>("Molotov", (m, _) => m.Aoe = fire);
        var caster = _world.Player();
        var enemy = _world.Pawn("Enemy", new Vector3(0f, 0f, 4.5f));
        _world.Cast<ReleaseMolotovProjectile>(caster, t => t.ProjectilePlacements = [new() { Projectile = bottle }]);
        var thrown = Assert.Single(_world.Active<MolotovProjectile>());
        thrown.Transform.Position = new Vector3(0f, 0f, 4f);

        thrown.Explosion();
        _world.Step();

        var placed = Assert.Single(_world.Active<MolotovFire>());
        Assert.Equal(new Vector3(0f, 0f, 4f), placed.Transform.Position);
        Assert.Same(caster.Pawn, placed.Instigator);
        Assert.Equal(1f, _world.TakenBy(enemy));
        Assert.Same(caster.Pawn, Assert.Single(enemy.Effects.ActiveEffectsData).Instigator);
        thrown.Explosion();
        Assert.Single(_world.Active<MolotovFire>());
        // One second outlasts the fire's 0.5. The burn is infinite, so the enemy's total returns
        // to 0 only because the end of the fire takes the effect away.
        _world.Step(20);
        Assert.Empty(_world.Active<MolotovFire>());
        Assert.Equal(0f, _world.TakenBy(enemy));
    }

    /// <summary>
    /// Builds the area by adding a MolotovFire to the given root and handing it the burn before it
    /// is returned; its lifetime is set on the template by the test.
    /// </summary>
    private sealed class FireTemplate(RPGEffectEntity burn) : RPGAreaOfEffectTemplate
    {
        protected override RPGAreaOfEffect AddArea(SceneObject root)
        {
            var fire = root.AddComponent<MolotovFire>();
            fire.Effect = burn;
            return fire;
        }
    }
}
