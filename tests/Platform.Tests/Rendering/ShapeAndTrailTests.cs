/*
 * Checks how shape and trail renderers turn into draw commands, and how a trail keeps and drops
 * its points. Shapes and trail segments come out as quads, so the tests run frames with Step and
 * read World.DrawList or the trail's own points. Trail points are recorded and expire while frames
 * run, not when the object is moved, so a move needs a Step before it can count. The constructor's
 * camera is needed for anything to be drawn.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class ShapeAndTrailTests : IDisposable
{
    private readonly RenderTestHost _host = new();

    public ShapeAndTrailTests() => _host.AddCamera();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Shapes_are_quads_of_the_white_patch_and_disc_placed_around_the_object()
    {
        var obj = new SceneObject("Shapes");
        obj.Transform.Position = new Vector3(1f, 0f, 1f);
        var shapes = obj.AddComponent<ShapeRenderer>();
        // The line starts at the object's place (1, 1) and becomes a quad 2 long and 0.1 thick,
        // turned a quarter turn because it runs along the second axis.
        shapes.AddLine(Vector2.Zero, new Vector2(0f, 2f), 0.1f, Color.White);
        // The first argument is the centre: (1, 1) plus (1, 0) gives (2, 1), with the pivot in the
        // middle of the quad.
        shapes.AddFilledRect(new Vector2(1f, 0f), new Vector2(2f, 1f), Color.Black);
        shapes.AddFilledCircle(Vector2.Zero, 0.5f, Color.White);

        _host.Step();

        var quads = _host.World.DrawList.Commands.ToArray();
        Assert.Equal(3, quads.Length);
        Assert.Equal(_host.Atlas.White.Rect, quads[0].Source);
        Assert.Equal(new Vector2(1f, 1f), quads[0].Position);
        Assert.Equal(new Vector2(2f, 0.1f), quads[0].Size);
        Assert.Equal(MathF.PI / 2f, quads[0].Rotation, 5);
        Assert.Equal(new Vector2(2f, 1f), quads[1].Position);
        Assert.Equal(new Vector2(0.5f), quads[1].Pivot);
        Assert.Equal(_host.Atlas.Disc.Rect, quads[2].Source);
        Assert.Equal(new Vector2(1f), quads[2].Size);
    }

    [Fact]
    public void A_ring_is_a_closed_chain_of_segments_along_the_middle_of_its_band()
    {
        var shapes = new SceneObject("Ring").AddComponent<ShapeRenderer>();
        // The 0.5 band reaches from radius 1.5 to 2, so its middle is at 1.75; one quad is drawn
        // per segment.
        shapes.AddRing(Vector2.Zero, 2f, 0.5f, Color.White, segments: 12);

        _host.Step();

        var quads = _host.World.DrawList.Commands.ToArray();
        Assert.Equal(12, quads.Length);
        foreach (var quad in quads)
        {
            Assert.Equal(0.5f, quad.Size.Y, 5);
            Assert.InRange(quad.Position.Length(), 1.7f, 1.8f); // just outside the 1.75 middle: overlapped ends
        }

        shapes.Clear();
        _host.Step();
        Assert.Equal(0, _host.World.DrawList.CommandCount);
    }

    [Fact]
    public void A_trail_remembers_positions_once_moved_far_enough_and_forgets_them_after_its_lifetime()
    {
        var obj = new SceneObject("Bolt");
        var trail = obj.AddComponent<TrailRenderer>();
        // 0.1 s is six frames of 1/60 s: the points outlast the first three frames and are gone
        // after the ten below.
        trail.Lifetime = 0.1f;
        trail.MinVertexDistance = 0.5f;

        _host.Step();
        obj.Transform.Position = new Vector3(0.2f, 0f, 0f); // too close to record
        _host.Step();
        obj.Transform.Position = new Vector3(1f, 0f, 0f);
        _host.Step();

        Assert.Equal(2, trail.PointCount);
        Assert.Equal(Vector2.Zero, trail.GetPoint(0));
        Assert.Equal(new Vector2(1f, 0f), trail.GetPoint(1));
        Assert.Equal(1, _host.World.DrawList.CommandCount); // the head sits on the newest point: one segment

        for (var i = 0; i < 10; i++) _host.Step();
        Assert.Equal(1, trail.PointCount); // all expired; the standing object's position is recorded afresh
    }

    [Fact]
    public void Clearing_a_trail_forgets_every_point()
    {
        var obj = new SceneObject("Bolt");
        var trail = obj.AddComponent<TrailRenderer>();
        for (var i = 0; i < 5; i++)
        {
            obj.Transform.Position = new Vector3(i, 0f, 0f);
            _host.Step();
        }

        // Takes effect at once, without a Step. The next frame then records only where the object
        // stands, at x = 4.
        trail.Clear();

        Assert.Equal(0, trail.PointCount);
        _host.Step();
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector2(4f, 0f), trail.GetPoint(0));
    }
}
