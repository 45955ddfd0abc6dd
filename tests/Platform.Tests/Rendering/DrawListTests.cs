/*
 * Checks what the render stage puts into a frame's draw list: which renderers get in, in what
 * order, and what each draw command carries. A test sets up sprites through RenderTestHost, calls
 * Step to run a frame and then reads World.DrawList; changes made after a Step show only once the
 * next one has run. DrawnNames turns the list into names for the tests of order and culling, while
 * others read Commands directly. The constructor adds a camera, since without one the list stays
 * empty.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so sprites, cameras and
    /// settings do not carry over from one test to the next.
    /// </summary>
    private readonly RenderTestHost _host = new();

    public DrawListTests() => _host.AddCamera();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Names come in draw order with repeats kept: an object with two renderers shows up twice,
    /// which the deep hierarchy test counts on.
    /// </summary>
    private List<string> DrawnNames()
    {
        var names = new List<string>();
        foreach (var renderer in _host.World.DrawList.Renderers) names.Add(renderer.Name);
        return names;
    }

    [Fact]
    public void Renderers_draw_by_sorting_order_then_in_hierarchy_order()
    {
        var a = _host.AddSprite("a");
        _host.AddSprite("a1", parent: a.SceneObject);
        var a2 = _host.AddSprite("a2", parent: a.SceneObject);
        _host.AddSprite("a2x", parent: a2.SceneObject);
        _host.AddSprite("back", order: -5);
        _host.AddSprite("c");
        _host.AddSprite("front", order: 3, parent: a.SceneObject);
        _host.AddSprite("c-first", order: -5).Transform.SetAsFirstSibling();
        // The children of a are now a2, a1, front, and the roots are c-first, a, back, c. Going
        // depth first within each order gives c-first, back at -5, then a, a2, a2x, a1, c at 0,
        // and front at 3 although its parent draws at 0.
        a2.Transform.SetAsFirstSibling();

        _host.Step();

        Assert.Equal(["c-first", "back", "a", "a2", "a2x", "a1", "c", "front"], DrawnNames());
        Assert.Equal(8, _host.World.DrawList.CommandCount);
    }

    [Fact]
    public void Deep_hierarchies_keep_hierarchy_order_as_siblings_and_parents_change_between_frames()
    {
        var r = _host.AddSprite("r");
        var a = _host.AddSprite("a", parent: r.SceneObject);
        var b = _host.AddSprite("b", parent: a.SceneObject);
        var c = _host.AddSprite("c", parent: b.SceneObject);
        var d1 = _host.AddSprite("d1", parent: c.SceneObject);
        var d2 = _host.AddSprite("d2", parent: c.SceneObject);
        var e = _host.AddSprite("e", parent: d2.SceneObject);
        // A second renderer on the same object, so e is listed twice in a row; the pair must stay
        // together through the moves below.
        e.SceneObject.AddComponent<SpriteRenderer>().Sprite = _host.Block;
        _host.AddSprite("s", parent: r.SceneObject);
        _host.AddSprite("r2");

        _host.Step();
        Assert.Equal(["r", "a", "b", "c", "d1", "d2", "e", "e", "s", "r2"], DrawnNames());

        d2.Transform.SetAsFirstSibling();
        _host.Step();
        Assert.Equal(["r", "a", "b", "c", "d2", "e", "e", "d1", "s", "r2"], DrawnNames());

        e.Transform.SetParent(d1.Transform);
        _host.Step();
        Assert.Equal(["r", "a", "b", "c", "d2", "d1", "e", "e", "s", "r2"], DrawnNames());

        // Sorting order is not inherited: a alone moves behind r2, while b and everything below it
        // keep order 0 and their places.
        a.SortingOrder = 1;
        _host.Step();
        Assert.Equal(["r", "b", "c", "d2", "d1", "e", "e", "s", "r2", "a"], DrawnNames());
    }

    [Fact]
    public void Objects_kept_across_loads_draw_after_the_scene_at_equal_order()
    {
        var kept = _host.AddSprite("kept");
        // Made first and at the same order as "scene", so creation order alone would list it
        // first; being kept moves it behind the scene's objects.
        SceneManager.KeepAcrossLoads(kept.SceneObject);
        _host.AddSprite("scene");
        _host.AddSprite("scene behind", order: -1);

        _host.Step();

        Assert.Equal(["scene behind", "scene", "kept"], DrawnNames());
    }

    [Fact]
    public void Disabled_renderers_inactive_objects_and_sprite_less_or_invisible_renderers_are_left_out()
    {
        _host.AddSprite("shown");
        _host.AddSprite("disabled").Enabled = false;
        _host.AddSprite("inactive").SceneObject.SetActive(false);
        _host.AddSprite("no sprite").Sprite = null;
        _host.AddSprite("see-through").Tint = Color.White with { A = 0 };
        var destroyed = _host.AddSprite("destroyed");
        SceneObject.DestroyImmediate(destroyed.SceneObject);

        _host.Step();

        Assert.Equal(["shown"], DrawnNames());
        Assert.Equal(1, _host.World.DrawList.CommandCount);
    }

    [Fact]
    public void Sprites_outside_the_camera_view_are_left_out()
    {
        _host.AddSprite("inside", position: new Vector3(9.5f, 0f, 4.5f));
        // The view spans x from -10 to 10. This sprite is one unit wide and covers 10.4 to 11.4,
        // yet it has to be listed: culling may keep a sprite just past the border, but must drop
        // one far out, as at x = 30.
        _host.AddSprite("edge", position: new Vector3(10.9f, 0f, 0f));
        _host.AddSprite("outside", position: new Vector3(30f, 0f, 0f));

        _host.Step();

        Assert.Equal(["inside", "edge"], DrawnNames());
        Assert.Equal(2, _host.World.DrawList.CommandCount);
    }

    [Fact]
    public void The_list_is_rebuilt_every_frame()
    {
        var sprite = _host.AddSprite("one");
        _host.Step();
        sprite.Enabled = false;
        _host.AddSprite("two");

        _host.Step();

        Assert.Equal(["two"], DrawnNames());
        Assert.Equal(1, _host.World.DrawList.CommandCount);
    }

    [Fact]
    public void Without_a_camera_or_an_atlas_nothing_is_drawn()
    {
        _host.AddSprite("one");
        _host.World.Atlas = null;
        _host.Step();
        Assert.Equal(0, _host.World.DrawList.RendererCount);

        // The atlas goes back first, so that the missing camera alone accounts for the empty list
        // in the second half.
        _host.World.Atlas = _host.Atlas;
        Camera.Main!.Enabled = false;
        _host.Step();
        Assert.Null(_host.World.DrawList.Camera);
        Assert.Equal(0, _host.World.DrawList.RendererCount);
    }

    [Fact]
    public void A_sprite_quad_carries_position_size_pivot_tint_and_flip()
    {
        var sprite = _host.AddSprite("hero", position: new Vector3(1f, 2f, 3f));
        sprite.Tint = new Color(255, 128, 0, 255);
        // With the pivot halfway across, 1 - 0.5 is 0.5 again, so the mirrored quad keeps the
        // pivot checked below.
        sprite.FlipX = true;
        sprite.Transform.LocalScale = new Vector3(2f, 1f, 3f);

        _host.Step();

        var quad = Assert.Single(_host.World.DrawList.Commands.ToArray());
        Assert.Equal(_host.Block.Rect, quad.Source);
        // The ground plane is x and z: (1, 2, 3) lands at (1, 3) and the height 2 drops out.
        Assert.Equal(new Vector2(1f, 3f), quad.Position);
        Assert.Equal(new Vector2(2f, 3f), quad.Size); // natural 1 x 1 unit, scaled by x and z
        Assert.Equal(new Vector2(0.5f, 0f), quad.Pivot);
        Assert.Equal(new Color(255, 128, 0, 255), quad.Color);
        Assert.True(quad.FlipX);
        Assert.Equal(0f, quad.Rotation, 5);
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(false, -1f, true)] // a mirrored transform flips
    [InlineData(true, -1f, false)] // both cancel out
    public void Flipping_comes_from_the_flag_and_from_a_mirrored_x_scale(bool flipX, float scaleX, bool flipped)
    {
        var sprite = _host.AddSprite("hero");
        sprite.FlipX = flipX;
        sprite.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);

        _host.Step();

        Assert.Equal(flipped, _host.World.DrawList.Commands[0].FlipX);
    }

    [Fact]
    public void A_solid_material_draws_the_silhouette_in_its_tint_and_swapping_back_restores_the_picture()
    {
        var sprite = _host.AddSprite("hero");
        var original = sprite.Material;
        sprite.Material = SpriteMaterial.WhiteFlash;
        _host.Step();
        var flash = _host.World.DrawList.Commands[0];

        sprite.Material = original;
        _host.Step();
        var normal = _host.World.DrawList.Commands[0];

        Assert.Equal(_host.Block.SilhouetteRect, flash.Source);
        Assert.Equal(Color.White, flash.Color);
        Assert.Equal(_host.Block.Rect, normal.Source);
        // A new sprite starts out with the shared default material, so putting the old one back is
        // the same as choosing SpriteMaterial.Default.
        Assert.Same(SpriteMaterial.Default, original);
    }

    [Fact]
    public void A_turn_about_the_vertical_axis_turns_the_quad_on_screen()
    {
        var sprite = _host.AddSprite("hero");
        sprite.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        _host.Step();

        // x turns towards -z, which is down the screen: a quarter turn clockwise.
        Assert.Equal(-MathF.PI / 2f, _host.World.DrawList.Commands[0].Rotation, 4);
    }

    [Fact]
    public void An_active_bloom_setting_reaches_the_back_end()
    {
        // Not active yet, so the intensity of 2 must not reach the draw list: the first frame
        // reports 0.
        var bloom = new SceneObject("Volume").AddComponent<BloomSettings>();
        bloom.Intensity = 2f;
        bloom.Tint = Color.Hex(0xFFAA00);
        _host.Step();
        Assert.Equal(0f, _host.World.DrawList.BloomIntensity);

        bloom.Active = true;
        _host.Step();

        Assert.Equal(2f, _host.World.DrawList.BloomIntensity);
        Assert.Equal(Color.Hex(0xFFAA00), _host.World.DrawList.BloomTint);
    }
}
