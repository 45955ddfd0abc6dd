/*
 * Tests an orthographic camera that looks straight down: its conversions between world, viewport
 * and screen, its picking rays, its following of a target and the choice of the main camera. The
 * constructor places a camera at a known spot, and the expected numbers in the tests follow from
 * that view. Following happens inside a host step, so those tests set the target first, step, and
 * then read the position. The host is disposed after each test.
 */
using System.Numerics;
using Platform.Physics;
using PhysicsQueries = Platform.Physics.Physics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly RenderTestHost _host = new();
    private readonly Camera _camera;

    public CameraTests()
    {
        // 1000 x 500 pixels at size 5: the view is 20 x 10 units around (2, -1), seen from height 10.
        _camera = _host.AddCamera();
        _camera.Transform.Position = new Vector3(2f, 10f, -1f);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(2f, 0f, -1f, 0.5f, 0.5f, 10f)] // the centre of the view
    [InlineData(12f, 0f, 4f, 1f, 1f, 10f)] // top-right corner
    [InlineData(-8f, 4f, -6f, 0f, 0f, 6f)] // bottom-left corner, 4 units up: nearer the camera
    [InlineData(7f, 0f, -1f, 0.75f, 0.5f, 10f)] // world x runs right
    [InlineData(2f, 0f, 1.5f, 0.5f, 0.75f, 10f)] // world z runs up the screen
    [InlineData(2f, 3f, -1f, 0.5f, 0.5f, 7f)] // height does not move things on screen
    [InlineData(22f, 0f, -11f, 1.5f, -0.5f, 10f)] // outside the view: beyond 0..1
    public void World_points_map_to_viewport_points_with_the_origin_bottom_left(
        float x, float y, float z, float vx, float vy, float depth)
    {
        // Viewport x is the distance from the left edge over the width, (7 + 8) / 20 = 0.75, and
        // depth is the camera height less the point's height. Because depth keeps the height, the
        // inverse below can restore all three coordinates.
        var viewport = _camera.WorldToViewportPoint(new Vector3(x, y, z));

        AssertClose(new Vector3(vx, vy, depth), viewport);
        AssertClose(new Vector3(x, y, z), _camera.ViewportToWorld(viewport));
        AssertClose(new Vector3(vx * 1000f, vy * 500f, depth), _camera.WorldToScreenPoint(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(500f, 250f, 2f, -1f)]
    [InlineData(250f, 375f, -3f, 1.5f)]
    [InlineData(0f, 0f, -8f, -6f)]
    [InlineData(1000f, 500f, 12f, 4f)]
    public void A_screen_point_ray_starts_at_the_camera_height_and_points_straight_down(
        float sx, float sy, float groundX, float groundZ)
    {
        // Pixels become ground positions through the view size: (250, 375) is a quarter across and
        // three quarters up, so x = 2 - 0.25 * 20 = -3 and z = -1 + 0.25 * 10 = 1.5.
        var ray = _camera.ScreenPointToRay(new Vector2(sx, sy));

        AssertClose(new Vector3(groundX, 10f, groundZ), ray.Origin);
        AssertClose(-Vector3.UnitY, ray.Direction);
        // The ray starts at height 10 and points down, so distance 10 along it is the ground, and
        // converting back must give the same pixel with depth 10.
        var ground = ray.GetPoint(10f);
        AssertClose(new Vector3(groundX, 0f, groundZ), ground);
        var screen = _camera.WorldToScreenPoint(ground);
        AssertClose(new Vector3(sx, sy, 10f), screen);
    }

    [Fact]
    public void A_screen_point_ray_finds_the_collider_under_the_pointer()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(-3f, 0f, 1.5f);
        target.AddComponent<SphereCollider>().Radius = 0.5f;
        _host.Step();

        Assert.True(PhysicsQueries.Raycast(_camera.ScreenPointToRay(new Vector2(250f, 375f)), out var hit));
        Assert.Same(target, hit.Collider.SceneObject);
        // The centre of the screen looks at (2, -1), about 5.6 units from a target of radius 0.5,
        // so this ray must miss.
        Assert.False(PhysicsQueries.Raycast(_camera.ScreenPointToRay(new Vector2(500f, 250f)), out _));
    }

    [Fact]
    public void Resizing_keeps_the_view_height_and_widens_the_view_with_the_aspect()
    {
        // The view stays 10 units high and becomes 10 wide, so a pixel covers 10 / 500 = 0.02
        // units and the top-right corner moves to (2 + 5, -1 + 5) = (7, 4).
        _camera.SetPixelSize(500, 500);

        Assert.Equal(1f, _camera.Aspect);
        Assert.Equal(0.02f, _camera.UnitsPerPixel, 5);
        AssertClose(new Vector3(1f, 1f, 10f), _camera.WorldToViewportPoint(new Vector3(7f, 0f, 4f)));
    }

    /// <summary>
    /// NaN is listed because it compares false with everything, so a plain "size &lt;= 0" check
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void The_orthographic_size_must_be_positive(float size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _camera.OrthographicSize = size);

    [Fact]
    public void A_camera_with_a_target_centres_on_it_after_the_updates_and_keeps_its_height()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(5f, 1f, 7f);
        _camera.FollowTarget = target.Transform;

        _host.Step();

        // X and z come from the target, while y stays at the camera's own 10 and ignores the
        // target's 1.
        AssertClose(new Vector3(5f, 10f, 7f), _camera.Transform.Position);
        Assert.Same(_camera, _host.World.DrawList.Camera);
    }

    [Fact]
    public void A_smoothed_follow_moves_part_of_the_way_each_frame()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(12f, 0f, -1f);
        _camera.FollowTarget = target.Transform;
        _camera.FollowSharpness = 5f;

        _host.Step();
        var x = _camera.Transform.Position.X;

        // The camera starts at x = 2 and the target is at 12. The wide range asks only for a move
        // that falls short of the target, without fixing the easing formula; the second step must
        // get closer and still not arrive.
        Assert.InRange(x, 2.1f, 11.9f);
        _host.Step();
        Assert.InRange(_camera.Transform.Position.X, x + 0.01f, 11.99f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one()
    {
        var second = _host.AddCamera();
        Assert.Same(_camera, Camera.Main);

        _camera.Enabled = false;
        Assert.Same(second, Camera.Main);

        // The first camera was ruled out through its component, this one through its object;
        // either is enough, and with none left the result is null rather than a disabled camera.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The tolerance covers float rounding but is tight for screen values: just below 1000,
        // neighbouring floats are already about 0.00006 apart. A NaN in the result fails as well,
        // since the comparison is then false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
    }
}
