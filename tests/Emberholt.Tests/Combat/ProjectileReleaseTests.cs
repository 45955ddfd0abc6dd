/*
 * Fires projectile release tasks through a real ability activation and checks what leaves the
 * caster: how many projectiles, which way they face, which effects they carry and which scene tags
 * they ignore. A test makes its task with Release, sets it up, then calls Fire, which places it
 * behind an aiming task that supplies the targets. Flying then lists the projectiles active in the
 * scene, and some tests advance the world to see who was hit. The caster, world and pool are
 * shared by the helpers but not between tests, because xUnit builds a new instance for each case.
 */
using System.Numerics;
using Emberholt.Templates;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Tests.Combat;

public sealed class ProjectileReleaseTests : IDisposable
{
    private readonly CombatWorld _world = new();
    private readonly CombatWorld.Fighter _caster;
    private readonly RPGProjectilesObjectPool _pool;

    /// <summary>
    /// Publishes the pool through the service locator, since no test hands it to a release task
    /// directly.
    /// </summary>
    public ProjectileReleaseTests()
    {
        _caster = _world.Player();
        _pool = new SceneObject("ProjectilePool").AddComponent<RPGProjectilesObjectPool>();
        AppServiceLocator.Instance.Register(_pool, ServiceLocatorScope.Scene);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Grants and activates a script that hands the release its targets, one target data entry per list.</summary>
    private RPGAbilitySpecs Fire(BaseProjectileReleaseTask release, int level = 0, params List<Actor>[] targets)
    {
        var ability = _world.Ability("Weapon", (root, script) =>
        {
            var aim = new SceneObject("Aim", root).AddComponent<SimpleRPGAbilityTask>();
            // Runs on activation, not while the script is built. An empty list still adds an
            // entry, one without actors.
            aim.OnActivated.AddListener(() =>
            {
                foreach (var actors in targets)
                {
                    var data = new RPGAbilityTargetData();
                    data.AddActors(actors);
                    aim.AbilityBehaviour!.AddTargetData(data);
                }
            });
            // The task was made outside the ability so the test could set its fields first; here
            // it joins the script's own hierarchy.
            release.SceneObject.Transform.SetParent(root.Transform);
            // Aim has to come first: the release works from the target data that aim adds to the
            // behaviour.
            script.AddRange([aim, release]);
        });
        // The granted specs are returned so that a test can activate the same ability again
        // without granting it twice.
        var specs = _caster.Parts.Abilities.AddActivatableAbility(new RPGAbilityData { AbilityEntity = ability, Level = level })!;
        _caster.Parts.Abilities.TryActivateAbility(specs);
        return specs;
    }

    private static T Release<T>()
        where T : BaseProjectileReleaseTask, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    private RPGProjectileEntity Projectile(ObjectTemplate template) => new() { ID = _world.NextID(), Name = "Bolt", Template = template };

    /// <summary>An instant effect that adds <paramref name="amount"/> to attack power, so a target's attack power tells what hit it.</summary>
    private RPGEffectEntity Adds(float amount)
    {
        // Amounts of 1, 10, 100 and 1000 keep their own decimal digit in the sum, so a total of
        // 110 would mean the second and third effects both landed.
        var effect = new RPGEffectEntity { ID = _world.NextID(), Name = $"Adds{amount}" };
        effect.Modifiers.Add(new RPGAttributeModifier
        {
            Attribute = _world.AttackPower, Operation = ModifierOperation.Add,
            ModifierMagnitude = new() { ScalableFloatMagnitude = new() { Multiplier = amount } },
        });
        return effect;
    }

    /// <summary>
    /// Only active projectiles are found, so one that was removed drops out and an empty list means
    /// that nothing is in flight.
    /// </summary>
    private List<RPGProjectile> Flying()
    {
        var projectiles = new List<RPGProjectile>();
        SceneManager.FindAllActive(projectiles);
        return projectiles;
    }

    /// <summary>
    /// Enemies stand at x = 1.5, 2, 2.5, 3 and 3.5, and the nth one pierced gets the nth effect.
    /// With three hits the last two stay at 0; the extra hit gives the fourth 1000 and still leaves
    /// the fifth untouched.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1f, 10f, 100f, 0f, 0f })]
    [InlineData(true, new[] { 1f, 10f, 100f, 1000f, 0f })]
    public void The_railgun_slug_gives_each_enemy_it_pierces_the_next_hit_effect_and_is_gone_after_three_or_four(bool extraHit, float[] received)
    {
        var extra = _world.Tag("Legendary");
        if (extraHit) _caster.Parts.Tags.AddTag(extra);
        var line = Enumerable.Range(0, 5).Select(i => _world.Spawn($"Enemy{i}", new Vector3(1.5f + 0.5f * i, 0f, 0f))).ToList();
        var release = Release<ReleaseRailgunProjectile>();
        // Entity and template refer to each other, so the entity starts with a null template and
        // gets it once the template can be built around it.
        var entity = Projectile(null!);
        entity.Template = new RailgunProjectileTemplate(entity, GameContent.RequireSounds());
        release.ProjectileEntity = entity;
        release.HitEffects = [Adds(1f), Adds(10f), Adds(100f), Adds(1000f)];
        release.ExtraHitTag = extra;

        // Only the first enemy is aimed at; the others are hit because they stand behind it on the
        // same line.
        Fire(release, targets: [line[0].Character]);
        var slug = Assert.Single(Flying());
        // Read before time advances, while the slug still exists with its full allowance.
        Assert.Equal(extraHit ? 4 : 3, slug.AllowedHits);
        _world.Advance(0.5f);

        Assert.Equal(received, line.Select(enemy => enemy.Current(_world.AttackPower)));
        Assert.Empty(Flying());
    }

    [Fact]
    public void Every_actor_of_every_target_entry_gets_a_projectile_carrying_instances_at_the_abilitys_level_from_the_caster()
    {
        // A lies along +Z and B along +X, so a projectile's forward direction tells which of them
        // it was fired at.
        var a = _world.Spawn("A", new Vector3(0f, 0f, 20f));
        var b = _world.Spawn("B", new Vector3(20f, 0f, 0f));
        var release = Release<ReleaseLaserGunProjectile>();
        release.ProjectileEntity = Projectile(new RPGProjectileTemplate { Lifetime = 1f });
        var hit = Adds(1f);
        release.HitEffects = [hit, Adds(2f)];

        // Two entries, one with A and one with A and B, make 1 + 2 = 3 projectiles: A is shot at
        // twice because actors are not merged across entries.
        Fire(release, level: 3, [a.Character], [a.Character, b.Character]);

        var flying = Flying();
        Assert.Equal(3, flying.Count);
        Assert.Equal([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX], flying.Select(p => Round(p.Transform.Forward)));
        var instances = flying[0].EffectsContainer!.EffectsContainer!.EffectsSpecs!;
        Assert.Equal(["Adds1 3", "Adds2 3"], instances.Select(specs => $"{specs.EffectEntity.Name} {specs.Level}"));
        // The instances exist before anything is hit, so they name the caster as instigator and
        // have no target yet.
        Assert.All(instances, specs => Assert.Equal((_caster.Character, (Actor?)null), (specs.Instigator, specs.Target)));
    }

    [Fact]
    public void Without_actors_to_fire_at_the_release_fires_nothing_and_succeeds()
    {
        var release = Release<ReleaseLaserGunProjectile>();
        release.ProjectileEntity = Projectile(new RPGProjectileTemplate());
        var states = new List<Vendrake.Tasks.State>();
        // Subscribed before firing, so the change to Inprogress is recorded too.
        release.OnStateChanged += states.Add;

        // This is one target entry with an empty actor list, not a missing entry.
        Fire(release, targets: [[]]);

        Assert.Empty(Flying());
        // The task still has to finish with Success, so an empty aim does not leave the script
        // waiting.
        Assert.Equal([Vendrake.Tasks.State.Inprogress, Vendrake.Tasks.State.Success, Vendrake.Tasks.State.Inactive], states);
        Assert.Empty(_world.Host.Errors());
    }

    [Fact]
    public void A_pooled_projectile_ignores_the_tag_of_the_caster_that_fires_it_now_beside_the_templates_own()
    {
        var release = Release<ReleaseProjectile>();
        release.ProjectileEntity = Projectile(new WallTemplate());
        release.Effects = [new RPGEffectContainer { RPGEffectEntity = Adds(1f) }];
        release.IgnoreSameTag = true;
        var target = _world.Spawn("Target", new Vector3(0f, 0f, 30f));
        var ignored = new List<string>();
        var specs = Fire(release, targets: [target.Character]);
        // Sends the first projectile back before the loop, so the shots that follow run on a pool
        // that already holds a used one.
        Assert.Single(Flying()).Remove();

        // The repeated Player shows the tag is not added twice, and Enemy shows the previous
        // caster's tag is taken off. Wall equals the template's own tag and must not be doubled;
        // the last Player shows that the template's Wall survives that round.
        foreach (var tag in new[] { "Player", "Player", "Enemy", "Wall", "Player" })
        {
            _caster.Character.SceneObject.Tag = tag;
            _caster.Parts.Abilities.TryActivateAbility(specs);
            var projectile = Assert.Single(Flying());
            ignored.Add(string.Join(" ", projectile.GetComponent<ProjectileHitboxVolume>()!.IgnoredTags!));
            // Without this the next round's Assert.Single would find two projectiles.
            projectile.Remove();
        }

        Assert.Equal(["Wall Player", "Wall Player", "Wall Enemy", "Wall", "Wall Player"], ignored);
    }

    /// <summary>
    /// Rounds to three decimals so that float error in a computed direction does not break exact
    /// vector equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>A projectile whose template already ignores walls.</summary>
    private sealed class WallTemplate : RPGProjectileTemplate
    {
        /// <summary>
        /// The template's own tag is set while the projectile is being built, before any caster's
        /// tag is added, which is why Wall comes first in the expected lists.
        /// </summary>
        protected override void AddVisual(SceneObject root) => root.GetComponent<ProjectileHitboxVolume>()!.IgnoredTags = ["Wall"];
    }
}
