/*
 * Runs targeting steps inside small ability scripts and compares what they find, written as one
 * string, with the expected names or position. Each test places pawns around the caster, passes a
 * configured step to the world's Targets and gets "none" back when nothing was found. xUnit builds
 * a new instance for every case, so pawns and logged errors do not carry over from one case to the
 * next.
 */
using System.Numerics;
using Platform;
using Platform.Input;
using Platform.Rendering;
using Vendrake.Core;
using Vendrake.RPG.Abilities;

namespace Vendrake.Tests.Abilities;

/// <summary>
/// A caster tagged "Hero" at the origin facing +z, and pawns (body radius 0.5) at known places, spawned in this
/// order, which is also the order the physics queries report them in.
/// </summary>
public sealed class TargetingTaskTests : IDisposable
{
    private readonly AbilitiesWorld _world = new();
    private readonly AbilityActor _caster;

    public TargetingTaskTests()
    {
        // The default socket is the caster's own transform, which gives line casts their start and
        // direction. A pawn spawned without this component cannot cast.
        _caster = _world.Spawn("Caster", tag: "Hero", extend: obj =>
        {
            var sockets = obj.AddComponent<SocketTransformComponent>();
            sockets.Default = obj.Transform;
            return [sockets];
        });
    }

    public void Dispose() => _world.Dispose();

    private void SpawnField()
    {
        // Shares the caster's tag, so it is listed only while IgnoreSameTag is off.
        _world.Spawn("Ally", new Vector3(-1f, 0f, 0f), "Hero");
        _world.Spawn("Front", new Vector3(0f, 0f, 3f), "Enemy");
        _world.Spawn("AtCentre", new Vector3(0f, 0f, 1f), "Enemy");
        _world.Spawn("Side", new Vector3(2f, 0f, 1f), "Enemy");
        _world.Spawn("Behind", new Vector3(0f, 0f, -2f), "Enemy");
        // Lies 8 units from the sphere's centre at z 1, beyond the range of 4, so no sphere case
        // lists it.
        _world.Spawn("Far", new Vector3(0f, 0f, 9f), "Enemy");
    }

    /// <summary>
    /// The facing test is measured from the sphere's centre, not from the caster. AtCentre is
    /// straight ahead of the caster, yet it fails at 0.9 because its offset from the centre is
    /// zero. Side is at a right angle to the centre, with a product of 0, and still passes a limit
    /// of 0, so the limit is inclusive. A limit of -1 lets every direction through.
    /// </summary>
    [Theory]
    [InlineData(true, false, -1f, "Ally Front AtCentre Side Behind")]
    [InlineData(false, false, -1f, "Caster Ally Front AtCentre Side Behind")]
    [InlineData(false, true, -1f, "Front AtCentre Side Behind")]
    [InlineData(true, true, 0f, "Front AtCentre Side")]
    [InlineData(true, true, 0.9f, "Front")]
    public void A_sphere_finds_every_actor_in_range_that_passes_its_switches_and_facing_test(bool ignoreCaster, bool ignoreSameTag,
        float validDot, string expected)
    {
        SpawnField();

        var found = _world.Targets(_caster, s => s.Add<GetTargetsInRange>("Sphere", t =>
        {
            (t.Range, t.CenterOffset) = (4f, new Vector3(0f, 0f, 1f));
            (t.IgnoreCaster, t.IgnoreSameTag, t.ValidDOTProduct) = (ignoreCaster, ignoreSameTag, validDot);
        }));

        Assert.Equal(expected, found);
    }

    /// <summary>
    /// With no turn the centre is at z 2.5, and Front at z 3 is 0.5 away. Turned by 180 degrees the
    /// centre moves to z -2.5, where Behind at z -2 is 0.5 away. An offset taken in world space
    /// would give Front both times.
    /// </summary>
    [Theory]
    [InlineData(0f, "Front")]
    [InlineData(180f, "Behind")]
    public void The_nearest_actor_is_measured_from_a_centre_offset_in_the_casters_own_frame(float yawDegrees, string expected)
    {
        SpawnField();
        _caster.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        Platform.Physics.Physics.SyncTransforms();

        var found = _world.Targets(_caster, s => s.Add<GetNearestTargetInRange>("Nearest", t =>
            (t.Range, t.CenterOffset, t.IgnoreCaster) = (10f, new Vector3(0f, 0f, 2.5f), true)));

        Assert.Equal(expected, found);
    }

    /// <summary>
    /// Both pawns are 2 units away, and the two cases swap only the spawn order, so the answer must
    /// follow that order and not the side. The caster is ignored because its own distance of 0
    /// would win.
    /// </summary>
    [Theory]
    [InlineData("Left", "Right")]
    [InlineData("Right", "Left")]
    public void Of_two_equally_near_actors_the_first_in_query_order_is_nearest(string first, string second)
    {
        _world.Spawn(first, new Vector3(first == "Left" ? -2f : 2f, 0f, 0f));
        _world.Spawn(second, new Vector3(second == "Left" ? -2f : 2f, 0f, 0f));

        var found = _world.Targets(_caster, s => s.Add<GetNearestTargetInRange>("Nearest", t =>
            (t.Range, t.IgnoreCaster) = (5f, true)));

        Assert.Equal(first, found);
    }

    [Fact]
    public void Targeting_that_finds_nothing_adds_no_target_data_and_the_script_goes_on()
    {
        var found = _world.Targets(_caster, s =>
        {
            s.Add<GetNearestTargetInRange>("Nearest", t => (t.Range, t.IgnoreCaster) = (5f, true));
            s.Add<GetTargetsInRange>("Sphere", t => (t.Range, t.IgnoreCaster) = (5f, true));
        });

        Assert.Equal("none", found);
    }

    /// <summary>
    /// Adds nothing to the base class, so the tests exercise the base behaviour through a type they
    /// can add to a script.
    /// </summary>
    public sealed class LineCast : BaseLineCastTarget
    {
    }

    /// <summary>
    /// A limit of 0 means no limit. Starting at z 5 leaves A at 2 and B at 4 behind the line, and a
    /// half turn points it at Back on z -3.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, "A B C D")]
    [InlineData(2, 0f, 0f, "A B")]
    [InlineData(0, 5f, 0f, "C D")]
    [InlineData(1, 0f, 180f, "Back")]
    public void A_line_cast_lists_its_hits_nearest_first_up_to_its_limit(int limit, float startZ, float turnDegrees, string expected)
    {
        // Spawned far to near, so the query order differs from the distance order.
        foreach (var (name, z) in new[] { ("D", 8f), ("B", 4f), ("C", 6f), ("A", 2f), ("Back", -3f) })
            _world.Spawn(name, new Vector3(0f, 0f, z));

        var found = _world.Targets(_caster, s => s.Add<LineCast>("Line", t =>
        {
            (t.MaxDistance, t.TargetCountLimit, t.IgnoreCaster) = (10f, limit, true);
            t.PositionOffset = new Vector3(0f, 0f, startZ);
            t.RotationOffet = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        }));

        Assert.Equal(expected, found);
    }

    /// <summary>
    /// The pawn is spawned without the socket component, so the step must report an error and be
    /// skipped even though A stands right in front.
    /// </summary>
    [Fact]
    public void A_line_cast_without_a_socket_transform_logs_and_finds_nothing()
    {
        var bare = _world.Spawn("Bare");
        _world.Spawn("A", new Vector3(0f, 0f, 2f));

        var found = _world.Targets(bare, s => s.Add<LineCast>("Line", t => t.MaxDistance = 10f));

        Assert.Equal("none", found);
        Assert.Equal(["Line: the caster has no transform for socket (default); the step is skipped."], _world.Errors());
    }

    /// <summary>
    /// The first ray meets the pawn's body of radius 0.5 at its top, hence the height 0.5. The
    /// second passes it by and yields no position.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, "at 5 0.5 5")]
    [InlineData(10f, 10f, "none")]
    public void The_pointer_position_is_where_the_camera_ray_through_it_meets_a_collider(float x, float y, string expected)
    {
        _world.Spawn("Ground", new Vector3(5f, 0f, 5f));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5f, 10f, 5f);
        InputSystem.Devices.Mouse.SetPosition(new Vector2(x, y));
        _world.Advance(Rules.RulesWorld.Frame);

        Assert.Equal(expected, _world.Targets(_caster, s => s.Add<GetMousePositionAbilityTask>("Pointer")));
    }

    [Fact]
    public void Without_a_main_camera_the_pointer_position_is_logged_missing()
    {
        Assert.Equal("none", _world.Targets(_caster, s => s.Add<GetMousePositionAbilityTask>("Pointer")));
        Assert.Equal(["Pointer: there is no main camera; no position is found."], _world.Errors());
    }
}
