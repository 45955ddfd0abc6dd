/*
 * Tests a pooled overlay that keeps UI items on top of moving world targets. Each test creates a
 * UiTestHost and then an OverlayScene, and showing has no effect until Initialize has run. Showing
 * a target takes an idle item out of Limbo and puts it under Content, and hiding it sends the item
 * back. Positions change when host.Host.Step renders the canvas, or when the overlay is
 * reactivated, so a position is asserted after one of these. The last test needs no
 * initialisation, because it calls the static world-to-canvas mapping directly.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;

namespace Vendrake.Tests.UI;

/// <summary>
/// The expected positions follow from a 1280 by 720 canvas at scale 1 with 72 canvas units per
/// world unit. World (x, z) lands at (640 + 72x, 360 + 72z), so the world origin sits at the canvas
/// centre and world height plays no part.
/// </summary>
public sealed class WorldSpacePresenterTests
{
    [Fact]
    public void The_start_up_task_builds_the_pool_and_registers_the_overlay_under_its_class_scope_and_id()
    {
        using var host = new UiTestHost();
        var scene = new OverlayScene(preinstantiated: 2, id: "Hurts");

        scene.Initialize();

        Assert.Same(scene.Overlay, AppServiceLocator.Instance.Get<MarkerOverlay>(ServiceLocatorScope.Scene, "Hurts"));
        Assert.Null(AppServiceLocator.Instance.Get<MarkerOverlay>(ServiceLocatorScope.Scene, ""));
        Assert.Equal(2, scene.Limbo.ChildCount);
        // Pooled items wait inactive, yet their presenters have already been initialised once and
        // given the locator, so showing an item later need not do either.
        for (var i = 0; i < scene.Limbo.ChildCount; i++)
        {
            var idle = scene.Limbo.GetChild(i).SceneObject;
            Assert.False(idle.ActiveSelf);
            var presenter = idle.GetComponent<MarkerPresenter>()!;
            Assert.Equal(1, presenter.Initializations);
            Assert.Same(AppServiceLocator.Instance, presenter.ServiceLocator);
        }
        Assert.Empty(scene.Overlay.ActiveItems);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void Showing_one_target_twice_uses_one_item_and_hands_it_over_each_time()
    {
        using var host = new UiTestHost();
        var scene = new OverlayScene();
        scene.Initialize();
        var target = OverlayScene.Target("Bat", 0, 0);

        var first = scene.Show(target);
        var second = scene.Show(target);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(target, first.Target);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Same(scene.Content, first.Transform.Parent);
        Assert.Equal([first], scene.Overlay.ActiveItems);
        // Still one initialisation after two shows: asking again for a target already on display
        // reuses its item without setting the presenter up again.
        Assert.Equal(1, first.Presenter!.Initializations);
    }

    [Fact]
    public void A_hidden_target_returns_its_item_which_keeps_its_target_and_the_oldest_idle_item_serves_next()
    {
        using var host = new UiTestHost();
        var scene = new OverlayScene(preinstantiated: 2);
        scene.Initialize();
        var bat = OverlayScene.Target("Bat", 0, 0);
        var slime = OverlayScene.Target("Slime", 1, 0);
        // The idle items are captured before any Show, because showing reparents them out of Limbo
        // and the child indexes would then shift.
        var firstIdle = scene.Limbo.GetChild(0).SceneObject.GetComponent<MarkerItem>();
        var secondIdle = scene.Limbo.GetChild(1).SceneObject.GetComponent<MarkerItem>();

        var batItem = scene.Show(bat);
        var slimeItem = scene.Show(slime);
        scene.Overlay.HideChild(bat);
        // The repeated hide must do nothing. If it queued the bat's item twice, the idle order
        // would become bat, bat, slime, and the Ghost below would receive the bat's item while the
        // bat was still using it.
        scene.Overlay.HideChild(bat);

        Assert.Same(firstIdle, batItem);
        Assert.Same(secondIdle, slimeItem);
        Assert.Same(bat, batItem!.Target);
        Assert.False(batItem.SceneObject.ActiveSelf);
        Assert.Same(scene.Limbo, batItem.Transform.Parent);
        Assert.Equal([slimeItem!], scene.Overlay.ActiveItems);

        // The slime's item is out, so the bat's old item is the oldest idle one; a third target makes a new item.
        scene.Overlay.HideChild(slime);
        // With both items hidden, the idle order is the bat's item, then the slime's. The bat
        // takes the first, Ghost the second, and Skeleton finds the pool empty, so an item is
        // created and initialised for it.
        Assert.Same(batItem, scene.Show(bat));
        var third = scene.Show(OverlayScene.Target("Ghost", 2, 0));
        Assert.Same(slimeItem, third);
        var fourth = scene.Show(OverlayScene.Target("Skeleton", 3, 0));
        Assert.NotNull(fourth);
        Assert.NotSame(batItem, fourth);
        Assert.NotSame(slimeItem, fourth);
        Assert.Equal(1, fourth!.Presenter!.Initializations);
        // Active items are listed in the order they were shown, whether reused or new.
        Assert.Equal([batItem, third!, fourth], scene.Overlay.ActiveItems);
    }

    [Fact]
    public void Before_initialisation_and_after_deinitialisation_nothing_is_shown_hidden_or_called_back()
    {
        using var host = new UiTestHost();
        var scene = new OverlayScene(preinstantiated: 1);
        var target = OverlayScene.Target("Bat", 0, 0);
        var calls = 0;

        // Requests made too early are dropped rather than queued: the later Initialize does not
        // replay this one, so the counter stays at zero.
        scene.Overlay.ShowChild(target, _ => calls++);
        scene.Overlay.HideChild(target);
        scene.Initialize();
        var item = scene.Show(target);
        scene.Overlay.InvokeDeinitialization();
        scene.Overlay.ShowChild(OverlayScene.Target("Slime", 1, 0), _ => calls++);
        scene.Overlay.HideChild(target);

        Assert.Equal(0, calls);
        Assert.NotNull(item);
        // The hide after deinitialisation was ignored, so the item remains active and keeps its
        // target instead of going back to the pool.
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.Same(target, item.Target);
    }

    [Fact]
    public void Before_each_canvas_render_items_move_onto_their_targets_and_an_item_whose_target_died_stays_put()
    {
        using var host = new UiTestHost();
        var scene = new OverlayScene();
        scene.Initialize();
        var bat = OverlayScene.Target("Bat", 0, 0);
        var slime = OverlayScene.Target("Slime", 0, 0);
        var batItem = scene.Show(bat)!;
        var slimeItem = scene.Show(slime)!;

        host.Host.Step(1f / 60f);
        Assert.Equal(new Vector2(640, 360), batItem.CachedRectTransform.AnchoredPosition);

        // World z drives canvas y: the bat goes to (640 + 288, 360 + 180) = (928, 540), and the
        // slime at z = -5 reaches the bottom edge, y = 0.
        bat.Position = new Vector3(4, 0, 2.5f);
        slime.Position = new Vector3(-2, 0, -5);
        host.Host.Step(1f / 60f);
        Assert.Equal(new Vector2(640 + 4 * 72, 360 + 2.5f * 72), batItem.CachedRectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(640 - 2 * 72, 0), slimeItem.CachedRectTransform.AnchoredPosition);

        SceneObject.DestroyImmediate(slime.SceneObject);
        // Moving the bat after the slime's target is destroyed shows that a dead target neither
        // stops the update for other items nor drops its own item from the active list.
        bat.Position = Vector3.Zero;
        host.Host.Step(1f / 60f);
        Assert.Equal(new Vector2(640, 360), batItem.CachedRectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(640 - 2 * 72, 0), slimeItem.CachedRectTransform.AnchoredPosition);
        Assert.Equal([batItem, slimeItem], scene.Overlay.ActiveItems);

        // A destroyed target must still work as the key for hiding, otherwise its item could not
        // be released.
        scene.Overlay.HideChild(slime);
        Assert.Equal([batItem], scene.Overlay.ActiveItems);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// With a margin of 30 canvas units (72 per world unit, the view 1280 wide), the bat's item goes out once, then
    /// stays while it is more than 30 outside both where it stands and where it would go, and follows again inside it.
    /// </summary>
    [Fact]
    public void An_item_far_outside_the_canvas_is_left_where_it_went_out_until_it_comes_near_again()
    {
        using var host = new UiTestHost();
        var scene = new OverlayScene();
        scene.Overlay.CullMargin = 30f;
        scene.Initialize();
        var bat = OverlayScene.Target("Bat", 0, 0);
        var item = scene.Show(bat)!;
        var steps = new (float X, float Placed)[]
        {
            (0f, 640f), (9.5f, 640f + 9.5f * 72), (12f, 640f + 9.5f * 72), (-20f, 640f + 9.5f * 72), (9f, 640f + 9 * 72), (1f, 640f + 72),
        };
        // The rows depend on their order, as each starts where the last left the item. The limits
        // are -30 and 1310. At 9.5 the item moves from 640 to 1324, just outside. Targets at 12
        // (1504) and -20 (-800) are outside too, so it stays at 1324, even though the target has
        // crossed to the other side. At 9 the goal is 1288, within the margin, so it follows
        // again.
        foreach (var (x, placed) in steps)
        {
            bat.Position = new Vector3(x, 0, 0);
            host.Host.Step(1f / 60f);
            Assert.Equal(placed, item.CachedRectTransform.AnchoredPosition.X, 2);
        }

        // An unmoved item whose rect is replaced is placed on the new rect at once.
        var replacement = new SceneObject("Replacement", scene.Content.SceneObject).AddComponent<RectTransform>();
        // The target has not moved since the last step, so skipping items with unmoved targets
        // would leave the new rect unplaced; 712 is expected.
        item.CachedRectTransform = replacement;
        host.Host.Step(1f / 60f);
        Assert.Equal(640 + 72, replacement.AnchoredPosition.X, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Overlay.CullMargin = -1f);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>An item that went out is passed by while its target's whole hierarchy is far out, judged from the root; turned or scaled parents can bring it back.</summary>
    [Theory]
    [InlineData(20f, 0f, 1f, -20f)]
    [InlineData(20f, 180f, 1f, 20f)]
    [InlineData(40f, 0f, 4f, -9.5f)]
    [InlineData(-30f, 180f, 2f, -15f)]
    public void A_target_under_a_far_parent_is_followed_again_once_it_stands_in_view(float rootX, float yawDegrees, float scale, float localX)
    {
        using var host = new UiTestHost();
        var scene = new OverlayScene();
        scene.Overlay.CullMargin = 30f;
        scene.Initialize();
        var root = OverlayScene.Target("Root", 30f, 0f);
        var point = new SceneObject("Point", root.SceneObject).Transform;
        var item = scene.Show(point)!;
        host.Host.Step(1f / 60f);
        // The first placement happens although 2800 is far past the limit of 1310; from here on
        // the item counts as being out.
        Assert.Equal(640f + 30 * 72, item.CachedRectTransform.AnchoredPosition.X, 2);

        // In each row the root itself stays far outside and the child alone comes into view. For
        // example, root 40 with scale 4 and local x -9.5 gives 40 - 38 = 2, so the item belongs at
        // 784. Judging by the root's position without allowing for the child's scaled reach would
        // wrongly skip it.
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        root.LocalScale = new Vector3(scale);
        root.Position = new Vector3(rootX, 0f, 0f);
        point.LocalPosition = new Vector3(localX, 0f, 0f);
        host.Host.Step(1f / 60f);

        // Guards the test data: within 8 units of the centre, the goal lies between 64 and 1216,
        // well inside the canvas.
        Assert.InRange(point.Position.X, -8f, 8f);
        Assert.Equal(640f + point.Position.X * 72, item.CachedRectTransform.AnchoredPosition.X, 2);
        Assert.Equal(360f + point.Position.Z * 72, item.CachedRectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Items_stand_still_while_the_canvas_is_off_or_there_is_no_camera_and_a_reactivated_overlay_places_them_at_once()
    {
        using var host = new UiTestHost();
        var scene = new OverlayScene();
        scene.Initialize();
        var bat = OverlayScene.Target("Bat", 0, 0);
        var item = scene.Show(bat)!;
        host.Host.Step(1f / 60f);

        // With the canvas off, the step leaves the item at 640 although the bat's new place would
        // be 712.
        scene.Canvas.Enabled = false;
        bat.Position = new Vector3(1, 0, 0);
        host.Host.Step(1f / 60f);
        Assert.Equal(new Vector2(640, 360), item.CachedRectTransform.AnchoredPosition);

        scene.Canvas.Enabled = true;
        // The canvas is on again, so now the missing camera alone keeps the item still.
        SceneObject.DestroyImmediate(scene.Camera.SceneObject);
        host.Host.Step(1f / 60f);
        Assert.Equal(new Vector2(640, 360), item.CachedRectTransform.AnchoredPosition);

        var camera = new SceneObject("Second camera");
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        // No step runs between reactivation and the assertion, so the placement at 784 must happen
        // during activation itself, using the second camera.
        scene.Overlay.SceneObject.SetActive(false);
        bat.Position = new Vector3(2, 0, 0);
        scene.Overlay.SceneObject.SetActive(true);
        Assert.Equal(new Vector2(640 + 2 * 72, 360), item.CachedRectTransform.AnchoredPosition);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// Canvas scale 2 halves the canvas to 640 by 360 units, at 36 per world unit. In the last row
    /// 320 + 17.777778 * 36 gives 960, beyond the right edge, so results are not clamped to the
    /// canvas.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 640f, 360f)]
    [InlineData(1f, -8.888889f, -5f, 0f, 0f)]
    [InlineData(2f, 0f, 5f, 320f, 360f)]
    [InlineData(2f, 17.777778f, 0f, 960f, 180f)]
    public void World_positions_map_to_canvas_units_from_the_lower_left_corner(float canvasScale, float x, float z, float expectedX, float expectedY)
    {
        using var host = new UiTestHost();
        var scene = new OverlayScene(canvasScale: canvasScale);

        var position = MarkerOverlay.WorldToCanvasPosition(scene.Canvas.RectTransform, scene.Camera, new Vector3(x, 3, z));

        Assert.Equal(expectedX, position.X, 0.01f);
        Assert.Equal(expectedY, position.Y, 0.01f);
    }
}
