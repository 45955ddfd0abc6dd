/*
 * Runs a weapon's targeting task inside a real ability and compares the names of the actors it
 * picked. A test places fighters around the caster, turns the caster if facing matters, and calls
 * Aim, which runs the task followed by a second one that reads the target data left on the
 * behaviour. One string stands for one target data entry, its actor names joined by spaces: an
 * empty string is an entry without actors, and an empty list means no entry was added. Placing and
 * turning must be done before Aim, because it syncs transforms to the physics once, at its start.
 */
using System.Numerics;
using Emberholt.Templates;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;

namespace Emberholt.Tests.Combat;

public sealed class WeaponTargetingTests : IDisposable
{
    private readonly CombatWorld _world = new();
    private readonly CombatWorld.Fighter _caster;
    private readonly RPGTagEntity _marker;

    public WeaponTargetingTests()
    {
        _caster = _world.Player();
        _marker = _world.Tag("Marked");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Runs one activation of a script holding only <paramref name="task"/>; gives each target data entry's actors by name.</summary>
    private List<string> Aim<T>(Action<T> setup, int activations = 1)
        where T : BaseTargetingRPGAbilityTask, new()
    {
        // Brings the colliders to the positions the test has just set; otherwise the overlap
        // queries could work with old ones.
        Physics.SyncTransforms();
        List<string> found = [];
        var ability = _world.Ability("Aim", (root, script) =>
        {
            var task = new SceneObject("Aim", root).AddComponent<T>();
            setup(task);
            var look = new SceneObject("Look", root).AddComponent<SimpleRPGAbilityTask>();
            // Replaces the result on each activation. Missing target data becomes an empty list,
            // while an entry whose actors are null becomes an empty string, so the two cases stay
            // apart.
            look.OnActivated.AddListener(() => found = look.AbilityBehaviour!.GeAllTargetData()?
                .Select(data => string.Join(" ", data.GetActors()?.Select(actor => actor.Name) ?? [])).ToList() ?? []);
            // The reader comes second, so the targeting task has already added its data when it
            // looks.
            script.AddRange([task, look]);
        });
        var specs = _caster.Parts.Abilities.AddActivatableAbility(new RPGAbilityData { AbilityEntity = ability })!;
        var all = new List<string>();
        for (var i = 0; i < activations; i++)
        {
            // One grant serves all activations, and their results are appended in order.
            _caster.Parts.Abilities.TryActivateAbility(specs);
            all.AddRange(found);
        }

        return all;
    }

    private CombatWorld.Fighter Enemy(string name, float x, float z = 0f) => _world.Spawn(name, new Vector3(x, 0f, z));

    /// <summary>
    /// Shared setup for the sphere tasks: enemies beyond 10 units or outside the enemy layer are
    /// not candidates.
    /// </summary>
    private static void Sphere<T>(T task)
        where T : BaseOverlapSphereTargetingRPGAbilityTask
    {
        task.Range = 10f;
        task.LayerMask = GameLayers.EnemyMask;
    }

    [Fact]
    public void The_laser_gun_and_the_railgun_take_the_nearest_enemy_passing_over_marked_ones_and_other_scene_tags()
    {
        Enemy("Far", 6f);
        Enemy("Marked", 2f).Parts.Tags.AddTag(_marker);
        Enemy("Near", 4f);
        // The friend is nearest and sits on the enemy layer, so it passes the mask and only its
        // scene tag can rule it out.
        _world.Spawn("Friend", new Vector3(1f, 0f, 0f), PlayerCharacterTemplate.SceneTag).Character.SceneObject.Layer = GameLayers.Enemy;

        // By distance the order is Friend 1, Marked 2, Near 4, Far 6. The first two are passed
        // over, which leaves Near.
        Assert.Equal(["Near"], Aim<GetLaserGunTargets>(task => { Sphere(task); task.IgnoredLaserGunTargetTag = _marker; }));
        Assert.Equal(["Near"], Aim<GetRailgunTargets>(task => { Sphere(task); task.IgnoreTargetTag = _marker; }));
        // No tag to ignore is set here, so the marked enemy at 2 counts and wins; the friend at 1
        // is still refused.
        Assert.Equal(["Marked"], Aim<GetRailgunTargets>(Sphere));
    }

    /// <summary>
    /// The enemy at 20 is outside the range of 10, yet an entry is still added, so later tasks
    /// receive a list with nobody in it.
    /// </summary>
    [Fact]
    public void With_nobody_in_range_the_aim_hands_on_one_empty_entry()
    {
        Enemy("Away", 20f);

        Assert.Equal([""], Aim<GetLaserGunTargets>(Sphere));
    }

    /// <summary>
    /// First, at distance 1, bleeds and is passed over. The rest stand at 2, 3 and 4, so one target
    /// gives Second and two give Second and Third. In the last case two are allowed but only one is
    /// there, and that one is enough.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "Second")]
    [InlineData(true, 3, "Second Third")]
    [InlineData(true, 1, "Second")]
    public void The_scalpel_takes_the_nearest_enemy_not_bleeding_or_the_two_nearest_while_the_caster_holds_the_extra_tag(
        bool extra, int enemies, string expected)
    {
        var bleeding = _world.Tag("Bleeding");
        var extraTarget = _world.Tag("Extra");
        Enemy("First", 1f).Parts.Tags.AddTag(bleeding);
        string[] names = ["Second", "Third", "Fourth"];
        for (var i = 0; i < enemies; i++) Enemy(names[i], 2f + i);
        if (extra) _caster.Parts.Tags.AddTag(extraTarget);

        Assert.Equal([expected], Aim<GetScalpelTargets>(task => { Sphere(task); (task.BleedingTag, task.ExtraTargetTag) = (bleeding, extraTarget); }));
    }

    [Fact]
    public void An_enemy_without_a_tags_component_is_passed_over_and_reported_once()
    {
        // A pawn built by hand with the enemy tag and layer but no tags component. At distance 1
        // it is nearer than Tagged at 3, so it would be picked if it were not passed over.
        var obj = new SceneObject("Tagless") { Tag = EnemyCharacterTemplate.SceneTag, Layer = GameLayers.Enemy };
        obj.Transform.Position = new Vector3(1f, 0f, 0f);
        var pawn = obj.AddComponent<Pawn>();
        pawn.RegisterPhysicalBodyToActorLocator = true;
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var body = obj.AddComponent<PhysicalBody>();
        body.Colliders = [obj.AddComponent<SphereCollider>()];
        pawn.PhysicalBody = body;
        pawn.ActorComponents.Add(transform);
        // Comes last, so that the body, its collider and the transform component are in place when
        // the pawn initializes.
        pawn.Initialize();
        Enemy("Tagged", 3f);

        // Two activations meet the tagless pawn twice, which is what shows that the error is
        // logged only once.
        Assert.Equal(["Tagged", "Tagged"], Aim<GetLaserGunTargets>(Sphere, activations: 2));
        Assert.Single(_world.Host.Errors(), line => line.Contains("'Tagless' has no tags component", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shotgun_takes_every_pawn_of_another_scene_tag_in_its_sphere_once_per_collider_hit()
    {
        // Facing +X puts the sphere's centre at (3, 0, 0). Wide is about 0.78 from it and inside
        // the radius of 1.5, and Behind is 6 away. Friend is only 0.6 away, so its scene tag is
        // what excludes it.
        _caster.Character.Transform.Rotation = Transform.LookRotation(Vector3.UnitX);
        Enemy("Ahead", 3f);
        var twoBodies = Enemy("Wide", 2.5f, 0.6f);
        var second = twoBodies.Character.SceneObject.AddComponent<SphereCollider>();
        twoBodies.Character.PhysicalBody!.Colliders = [.. twoBodies.Character.PhysicalBody.Colliders, second];
        // Initializes the pawn again so that its setup runs with both colliders in the list; the
        // second one is why Wide is expected twice.
        twoBodies.Character.Deinitialize();
        twoBodies.Character.Initialize();
        Enemy("Behind", -3f);
        _world.Spawn("Friend", new Vector3(3f, 0f, -0.6f), PlayerCharacterTemplate.SceneTag);

        var found = Aim<GetShotgunTargets>(task => (task.AreaRadius, task.AreaCenterDistance) = (1.5f, 3f));

        // In the order the physics reports the colliders: the order they were made in.
        Assert.Equal(["Ahead Wide Wide"], found);
    }

    /// <summary>
    /// Facing +X keeps the offset of 2 on the right, and facing -X mirrors it to x = -2. Facing +Z
    /// is neither side and falls to the left.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, "Right")]
    [InlineData(0f, 1f, "Left")]
    [InlineData(-1f, 0f, "Left")]
    public void The_whip_strikes_beside_the_caster_on_the_side_it_faces_and_to_the_left_when_it_faces_neither(float x, float z, string expected)
    {
        _caster.Character.Transform.Rotation = Transform.LookRotation(new Vector3(x, 0f, z));
        Enemy("Right", 2f);
        Enemy("Left", -2f);

        Assert.Equal([expected], Aim<GetWhipTargets>(task => (task.AreaSize, task.Offset) = (new Vector3(2f, 2f, 2f), new Vector3(2f, 0f, 0f))));
    }

    [Fact]
    public void An_area_that_hits_only_the_casters_side_gives_an_empty_entry_and_one_that_hits_nothing_gives_none()
    {
        _caster.Character.Transform.Rotation = Transform.LookRotation(Vector3.UnitX);
        _world.Spawn("Friend", new Vector3(2f, 0f, 0f), PlayerCharacterTemplate.SceneTag);
        // Returning a typed action lets Aim infer its task type from the argument.
        var whip = (Vector3 Size, Vector3 Offset) => new Action<GetWhipTargets>(task => (task.AreaSize, task.Offset) = (Size, Offset));

        Assert.Equal([""], Aim(whip(new Vector3(2f, 2f, 2f), new Vector3(2f, 0f, 0f))));
        // Nothing stands at z = 9, so no entry is added at all, unlike the friend above, who was
        // hit and then filtered out.
        Assert.Empty(Aim(whip(new Vector3(1f, 1f, 1f), new Vector3(0f, 0f, 9f))));
    }
}
