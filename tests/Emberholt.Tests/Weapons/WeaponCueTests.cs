/*
 * Runs the orb ring and the radiation aura against a real player and checks how they follow its
 * attributes. Raise changes an attribute through an infinite effect, and Show builds a cue under
 * the player, initializes it and sends it the two activation events. Attributes are raised before
 * Show so that the cue starts with them, and raised again later to see it react. Time moves only
 * through _world.Step, 0.05 seconds a step, so the durations in the tests can be read as step
 * counts.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Tests.Weapons;

/// <summary>
/// The orb ring and the radiation aura, bound to a player whose orb count, orb speed and radius attributes are set by
/// lasting effects; the cue objects hang under the player, as a cue at a snapped socket does.
/// </summary>
public sealed class WeaponCueTests : IDisposable
{
    private static readonly VectorComparer Near = new();

    private readonly WeaponWorld _world = new();
    private readonly Fighter _player;
    private readonly RPGTagEntity _cueTag;

    public WeaponCueTests()
    {
        _player = _world.Player();
        _cueTag = _world.Tag("Cue_Weapon");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Adds <paramref name="amount"/> to the player's <paramref name="attribute"/> for good.</summary>
    private void Raise(RPGAttributeEntity attribute, float amount) =>
        Assert.True(_player.Effects.TryApplyEffect(new RPGEffectSpecs(
            _world.Effect("Raise " + attribute.Name, RPGEffectDurationPolicy.Infinite, attribute, amount), 0, _player.Pawn, _player.Pawn)));

    /// <summary>A cue object of <typeparamref name="T"/> under the player, made and then activated for it as the cues component does.</summary>
    private T Show<T>(Func<SceneObject, T> build) where T : RPGCueNotify
    {
        var cue = Built.Object(() => build(new SceneObject(typeof(T).Name)).SceneObject, _player.Transform).GetComponent<T>()!;
        cue.Initialize(_player.Pawn.GetComponentFromLocator<RPGCuesComponent>()!, _cueTag, null);
        var parameters = new RPGCueParameters(_player.Pawn, null);
        cue.HandleEvent(_cueTag, RPGCueEvent.OnActive, parameters);
        cue.HandleEvent(_cueTag, RPGCueEvent.WhileActive, parameters);
        return cue;
    }

    private KovraOrbsRPGCueNotify Ring(float shown, float hidden) => Show(root =>
    {
        var ring = root.AddComponent<KovraOrbsRPGCueNotify>();
        ring.Orbit = new SceneObject("Orbit", root).Transform;
        ring.OrbitRadius = 2f;
        ring.OrbsCountAttributeEntity = _world.OrbCount;
        ring.OrbsAngularSpeedEntity = _world.OrbSpeed;
        // The orbs have no path of their own because the ring carries them, and the huge hit
        // allowance keeps them from being used up by the enemies they touch.
        ring.ProjectileEntity = _world.Projectile(new ThrownTemplate<RPGProjectile>
        {
            ObjectName = "Orb", Layer = WeaponWorld.ProjectileLayer, Lifetime = 0f, AllowedHits = int.MaxValue, Path = static _ => null,
        }, "Orb");
        ring.ProjectileHitEffect = _world.Hit;
        (ring.ShowedDuration, ring.HidenDuration) = (shown, hidden);
        return ring;
    });

    /// <summary>The orbs' yaws around the ring's pivot, in whole degrees of the holders' own turn.</summary>
    private static List<int> Spacing(KovraOrbsRPGCueNotify ring) =>
        ring.Orbs.Select(o => (int)MathF.Round(Angle(o.Transform.Parent!.LocalRotation))).ToList();

    /// <summary>
    /// Atan2 of X and Z gives 0 for +Z and 90 for +X, in the range -180 to 180. Negative angles
    /// move up by 360, so -120 becomes 240, but a rounding error such as -0.001 stays near 0
    /// instead of turning into 360.
    /// </summary>
    private static float Angle(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        return degrees < -0.5f ? degrees + 360f : degrees;
    }

    private static float Scale(KovraOrbsRPGCueNotify ring) => ring.Orbs[0].Transform.LocalScale.X;

    [Fact]
    public void TheRingShowsAsManyOrbsAsTheCountSaysAndAHigherCountHidesItAtOnceAndShowsTheNewRingAfterTheWait()
    {
        Raise(_world.OrbCount, 3f);
        Raise(_world.OrbSpeed, 90f);
        var ring = Ring(shown: 2f, hidden: 0.5f);

        Assert.Equal([0, 120, 240], Spacing(ring));
        Assert.Equal(0f, Scale(ring));
        _world.Step(10);
        Assert.Equal(1f, Scale(ring));
        // Only 14 steps, 0.7 seconds, have passed of a showing of 2 seconds, so the hiding that
        // follows comes from the new count and not from the timer.
        _world.Step(4);

        Raise(_world.OrbCount, 1f);
        _world.Step(2);
        var hiding = Scale(ring);
        // The rest of the shrinking and the ten steps of the 0.5 second wait. The ring still has
        // its 3 old orbs here, since the fourth is added only when it shows again, within the next
        // two steps.
        _world.Step(9 + 10);
        var hidden = (Scale(ring), ring.Orbs.Count);
        _world.Step(2);

        Assert.True(hiding < 1f, $"hiding at {hiding}");
        Assert.Equal((0f, 3), hidden);
        Assert.Equal([0, 90, 180, 270], Spacing(ring));
        Assert.All(ring.Orbs, o => Assert.Equal(2f, o.Transform.LocalPosition.Z));
        Assert.All(ring.Orbs, o => Assert.Equal(_world.Hit, Assert.Single(o.EffectsContainer!.EffectsContainer!.EffectsSpecs!).EffectEntity));
    }

    /// <summary>
    /// A lower count does not take orbs away: all 4 stay, 90 degrees apart.
    /// </summary>
    [Fact]
    public void ALowerCountHidesTheRingEarlyAndShowsTheSameOrbsAgain()
    {
        Raise(_world.OrbCount, 4f);
        var ring = Ring(shown: 5f, hidden: 0.25f);
        _world.Step(12);
        var orbs = ring.Orbs.ToList();

        Raise(_world.OrbCount, -1f);
        // 1.5 seconds cover hiding, the 0.25 second wait and growing back, yet stay well short of
        // the 5 second showing.
        _world.Step(30);

        Assert.Equal(orbs, ring.Orbs);
        Assert.Equal(1f, Scale(ring));
        Assert.Equal([0, 90, 180, 270], Spacing(ring));
    }

    [Fact]
    public void TheRingTurnsAtTheSpeedAttributeChangedFromTheNextFrameAndTheOrbsTurnWithItAroundTheirTurningParent()
    {
        Raise(_world.OrbCount, 2f);
        Raise(_world.OrbSpeed, 90f);
        var ring = Ring(shown: 60f, hidden: 1f);
        _player.Transform.Rotation = Yaw.Degrees(45f);
        _world.Step(20);

        // One second at 90 degrees a second, on top of the player's own turn of 45.
        var orb = ring.Orbs[0].Transform;
        Assert.Equal(Vector3.Transform(Vector3.UnitZ * 2f, Yaw.Degrees(135f)), orb.Position, Near);
        Raise(_world.OrbSpeed, 90f);
        Assert.Equal(180f, ring.AngularSpeed);
        // Half a second at the new 180 degrees a second adds 90 to the earlier 135, giving 225.
        _world.Step(10);
        Assert.Equal(Vector3.Transform(Vector3.UnitZ * 2f, Yaw.Degrees(225f)), orb.Position, Near);
        // No step follows the move: the orb hangs under the player, so its world position changes
        // at once.
        _player.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f) + Vector3.Transform(Vector3.UnitZ * 2f, Yaw.Degrees(225f)), orb.Position, Near);
    }

    [Fact]
    public void AnOrbHitsAnEnemyItSweepsOverAndNeverRemovesItself()
    {
        Raise(_world.OrbCount, 1f);
        Raise(_world.OrbSpeed, 360f);
        var ring = Ring(shown: 60f, hidden: 1f);
        var enemy = _world.Pawn("Enemy", new Vector3(2f, 0f, 0f));

        _world.Step(60);

        // Three seconds at 360 degrees a second are three passes over the enemy. The first comes
        // while the orb is still growing and may miss, hence 2 to 3.
        Assert.InRange(_world.TakenBy(enemy), 2f, 3f);
        Assert.False(ring.Orbs[0].IsRemoved);
    }

    [Fact]
    public void AfterRemovalTheRingIsActivatedAgainWithTheOrbsItKeptAndListensOnce()
    {
        Raise(_world.OrbCount, 2f);
        var ring = Ring(shown: 1f, hidden: 0.5f);
        var orbs = ring.Orbs.ToList();

        ring.Remove();
        // A ring still running its cycle would be at full size after ten steps, so 15 steps at
        // scale 0 show that removal stopped it.
        _world.Step(15);
        var afterRemoval = Scale(ring);
        // The count rises while the ring is removed, so the next activation has to read it afresh:
        // the two kept orbs stay first and one is added.
        Raise(_world.OrbCount, 1f);
        ring.Initialize(_player.Pawn.GetComponentFromLocator<RPGCuesComponent>()!, _cueTag, null);
        ring.HandleEvent(_cueTag, RPGCueEvent.OnActive, new RPGCueParameters(_player.Pawn, null));

        // Removed, the ring stood still: no second cycle was left running by the activation's second event.
        Assert.Equal(0f, afterRemoval);
        Assert.Equal(3, ring.Orbs.Count);
        Assert.Equal(orbs, ring.Orbs.Take(2));
        Assert.Equal([0, 120, 240], Spacing(ring));
    }

    [Fact]
    public void TheAuraFollowsTheRadiusAttributeAndGivesItsEffectToEnemiesInsideUntilTheyLeave()
    {
        var tag = _world.Tag("Effect_Radiation");
        var radiation = _world.Effect("Radiation", RPGEffectDurationPolicy.Infinite, _world.Taken, 1f);
        radiation.Tags.AssetTags.Add(tag);
        Raise(_world.Radius, 2f);
        var aura = Show(root =>
        {
            var cue = root.AddComponent<RadiationRPGCueNotify>();
            // The collider's radius is 1 and the cue scales its transform by the attribute, so a
            // scale of 2 means a reach of 2. It starts disabled, and the enemy's being affected
            // after one step depends on the cue enabling it.
            var sphere = root.AddComponent<SphereCollider>();
            (sphere.Radius, sphere.IsTrigger, sphere.Enabled) = (1f, true, false);
            var volume = root.AddComponent<TriggerActorVolume>();
            volume.Colliders = [sphere];
            volume.ValidTags = ["Enemy"];
            volume.OnEnterAction.AddListener(cue.ApplyRadiationEffec);
            volume.OnExitAction.AddListener(cue.RemoveRadiationEffect);
            (cue.RadiusEntity, cue.OneMeterRadiusTransform, cue.Collider) = (_world.Radius, root.Transform, sphere);
            (cue.RadiationEffect, cue.RadiationEffectTag) = (radiation, tag);
            return cue;
        });
        // At 2.2 the enemy's body reaches into a radius of 2 but not into a radius of 1, so
        // lowering the attribute makes it leave without moving.
        var enemy = _world.Pawn("Enemy", new Vector3(2.2f, 0f, 0f));

        _world.Step();
        // Both values, and the instigator below, are taken now because the shrinking aura removes
        // the effect.
        var inside = (_world.TakenBy(enemy), aura.Transform.LocalScale.X);
        var instigator = Assert.Single(enemy.Effects.ActiveEffectsData).Instigator;
        Raise(_world.Radius, -1f);
        _world.Step();

        Assert.Equal((1f, 2f), inside);
        Assert.Equal((0f, 1f), (_world.TakenBy(enemy), aura.Transform.LocalScale.X));
        Assert.Equal(0f, _world.TakenBy(_player));
        Assert.Same(_player.Pawn, instigator);
    }
}
