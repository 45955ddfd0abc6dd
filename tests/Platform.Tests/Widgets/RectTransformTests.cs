/*
 * Checks the geometry of widgets: how anchors, pivot, position and size delta give a rect, how
 * images fill and crop it, and how canvases scale it. Most tests build a rect under the fixture's
 * 200x100 canvas and compare WorldRect, whose origin is bottom-left with y upwards. The randomised
 * test guards the cache behind WorldRect: it applies long runs of changes and compares reads with
 * WalkedRect, which lays the rect out again from its ancestors, using AssertSameBits.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class RectTransformTests
{
    // Parent: the 200x100 root canvas. Columns: anchor min, anchor max, pivot, anchored position, size delta,
    // then the expected rect (x, y, width, height) in canvas units with the origin bottom-left.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, WidgetRect> Layouts => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 20), new(80, 40, 40, 20) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, -5), new(40, 20), new(90, 35, 40, 20) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5), new(40, 20), new(5, 5, 40, 20) },
        { Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(40, 20), new(160, 80, 40, 20) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(30, 30), new(10, 60, 30, 30) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 200, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new(10, 5, 180, 90) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 20), new(0, 10, 200, 20) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0, 0), Vector2.Zero, new(0, 10), new(50, 50, 100, 10) },
    };

    /// <summary>
    /// The anchors mark out an area of the parent, the size delta is added to that area's size, and
    /// the pivot is the point of the rect that the position places. With both anchors and the pivot
    /// at (0, 1), position (10, -10) puts the top-left corner at (10, 90), so a 30 high rect starts
    /// at y = 60. With anchors from 0 to 1, a delta of (-20, -10) leaves 180x90, centred at (10,
    /// 5).
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Lays_out_inside_the_root_canvas(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, WidgetRect expected)
    {
        using var fixture = new WidgetFixture();
        var rect = new SceneObject("Rect", fixture.Root).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        Assert.Equal(expected, rect.WorldRect);
    }

    [Fact]
    public void Nested_rects_lay_out_in_their_parent_and_follow_it()
    {
        using var fixture = new WidgetFixture();
        var panel = WidgetFactory.CreateRect(fixture.Root, "Panel", new Vector2(50, 0), new Vector2(80, 60));
        var child = new SceneObject("Child", panel.SceneObject).AddComponent<RectTransform>();
        // The anchors cover the left half of the 80x60 panel, 40x60, and the delta trims that to
        // 30x50. Centred in the half, it starts 5 in from the panel's corner: (115, 25).
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(0.5f, 1);
        child.SizeDelta = new Vector2(-10, -10);

        Assert.Equal(new WidgetRect(110, 20, 80, 60), panel.WorldRect);
        Assert.Equal(new WidgetRect(115, 25, 30, 50), child.WorldRect);

        // The child's rect has been read already, so this also requires the parent's move to reach
        // a rect computed earlier: 100 to the left, from 115 to 15.
        panel.AnchoredPosition = new Vector2(-50, 0);
        Assert.Equal(new WidgetRect(15, 25, 30, 50), child.WorldRect);
    }

    [Fact]
    public void A_root_canvas_covers_the_window_in_scaled_units_whatever_its_anchors()
    {
        using var fixture = new WidgetFixture(scale: 2f);
        // The offset must have no effect: a root canvas takes its rect from the window, here
        // 200x100 divided by the scale of 2.
        fixture.Canvas.RectTransform.AnchoredPosition = new Vector2(30, 30);
        var stretched = WidgetFactory.CreateRect(fixture.Root, "Stretched", Vector2.Zero, Vector2.Zero);
        stretched.FillParent();

        Assert.Equal(new WidgetRect(0, 0, 100, 50), fixture.Canvas.RectTransform.WorldRect);
        Assert.Equal(new WidgetRect(0, 0, 100, 50), stretched.WorldRect);
        Assert.Equal(new Vector2(10, 5), fixture.Canvas.ScreenToCanvas(new Vector2(20, 10)));
        Assert.Equal(new Vector2(20, 10), fixture.Canvas.CanvasToScreen(new Vector2(10, 5)));
    }

    [Fact]
    public void World_corners_run_bottom_left_top_left_top_right_bottom_right()
    {
        using var fixture = new WidgetFixture();
        var rect = WidgetFactory.CreateRect(fixture.Root, "Rect", new Vector2(10, 10), new Vector2(20, 40));
        // The caller supplies the room for the four corners. The rect is centred on (110, 60), so
        // it spans x 100 to 120 and y 40 to 80.
        Span<Vector2> corners = stackalloc Vector2[4];

        rect.GetWorldCorners(corners);

        Assert.Equal(new Vector2(100, 40), corners[0]);
        Assert.Equal(new Vector2(100, 80), corners[1]);
        Assert.Equal(new Vector2(120, 80), corners[2]);
        Assert.Equal(new Vector2(120, 40), corners[3]);
    }

    [Fact]
    public void Setting_the_size_of_a_stretched_rect_keeps_its_anchors()
    {
        using var fixture = new WidgetFixture();
        var rect = WidgetFactory.CreateRect(fixture.Root, "Rect", Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);

        // The anchors span the full 200 across and nothing in height, so the setter has to store
        // the difference: 150 - 200 = -50 and 30 - 0 = 30.
        rect.Size = new Vector2(150, 30);

        Assert.Equal(new Vector2(-50, 30), rect.SizeDelta);
        Assert.Equal(new WidgetRect(25, 35, 150, 30), rect.WorldRect);
    }

    /// <summary>
    /// The image covers (100, 40) to (120, 60). A quarter filled horizontally keeps the left edge
    /// and 5 of the 20 units; vertically the bottom edge is kept. Amounts of 1.5 and -1 act as 1
    /// and 0, and without a fill method the amount is ignored.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.None, 0.25f, 100, 40, 20, 20)]
    [InlineData(ImageFillMethod.Horizontal, 0.25f, 100, 40, 5, 20)]
    [InlineData(ImageFillMethod.Vertical, 0.5f, 100, 40, 20, 10)]
    [InlineData(ImageFillMethod.Horizontal, 1.5f, 100, 40, 20, 20)]
    [InlineData(ImageFillMethod.Vertical, -1f, 100, 40, 20, 0)]
    public void Image_fill_keeps_the_start_edge_and_clamps_the_amount(ImageFillMethod method, float amount, float x, float y, float width, float height)
    {
        using var fixture = new WidgetFixture();
        var image = WidgetFactory.CreateImage(fixture.Root, "Bar", Color.White, new Vector2(10, 0), new Vector2(20, 20));
        image.FillMethod = method;
        image.FillAmount = amount;

        Assert.Equal(new WidgetRect(x, y, width, height), image.FilledRect);
    }

    /// <summary>
    /// The first four numbers after the amount are the drawn rect, the last four the pixels taken,
    /// relative to the sprite's region. A 40x20 picture fitted into a 20x20 box becomes 20x10,
    /// centred at y = 45. A quarter fill then draws 5 units from 10 source pixels. Half a vertical
    /// fill keeps the lower half of the picture, whose source rows start at 10 because pixel rows
    /// count downwards. An amount of NaN draws nothing.
    /// </summary>
    [Theory]
    [InlineData(false, ImageFillMethod.None, 1f, 80, 40, 40, 20, 0, 0, 40, 20)]
    [InlineData(true, ImageFillMethod.None, 1f, 90, 45, 20, 10, 0, 0, 40, 20)]
    [InlineData(true, ImageFillMethod.Horizontal, 0.25f, 90, 45, 5, 10, 0, 0, 10, 20)]
    [InlineData(true, ImageFillMethod.Vertical, 0.5f, 90, 45, 20, 5, 0, 10, 40, 10)]
    [InlineData(false, ImageFillMethod.Horizontal, float.NaN, 80, 40, 0, 20, 0, 0, 0, 20)]
    public void A_sprite_image_fits_its_picture_and_cuts_it_at_the_fill_edge(bool preserveAspect, ImageFillMethod method, float amount,
        float x, float y, float width, float height, int sourceX, int sourceY, int sourceWidth, int sourceHeight)
    {
        using var fixture = new WidgetFixture();
        var builder = new AtlasBuilder();
        builder.Add("wide", 40, 20, canvas => canvas.Clear(Color.White), Vector2.Zero);
        var sprite = builder.Build().Get("wide");
        var image = WidgetFactory.CreateImage(fixture.Root, "Icon", Color.White, Vector2.Zero, new Vector2(40, 20));
        image.RectTransform.SizeDelta = preserveAspect ? new Vector2(20, 20) : new Vector2(40, 20);
        image.Sprite = sprite;
        image.PreserveAspect = preserveAspect;
        image.FillMethod = method;
        image.FillAmount = amount;

        Assert.Equal(new WidgetRect(x, y, width, height), image.FilledRect);
        // The sprite sits somewhere inside the atlas, so the expected source is offset by its
        // region.
        var region = sprite.Rect;
        Assert.Equal(new PixelRect(region.X + sourceX, region.Y + sourceY, sourceWidth, sourceHeight), image.FilledSource);
    }

    /// <summary>
    /// The expectations fit a 1280x720 reference by the smaller of the two ratios: 2560x1080 gives
    /// 2 and 1.5, so 1.5. At 320x180 the ratio would be 0.25, and the floor of 0.5 holds instead.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(1280, 1024, 1f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(320, 180, 0.5f)]
    public void A_canvas_scaler_fits_the_reference_layout_into_the_window_with_a_floor(int width, int height, float scale)
    {
        using var fixture = new WidgetFixture();
        var scaler = fixture.Root.AddComponent<CanvasScaler>();
        // The size is set before the step because the step is what carries it into the canvas
        // scale.
        WidgetScreen.Size = new Vector2(width, height);

        fixture.Step();

        Assert.Equal(scale, fixture.Canvas.Scale, 4);
        Assert.Equal(new Vector2(width, height) / scale, fixture.Canvas.RectTransform.WorldRect.Size);
        // An empty window also gets the floor, so dividing by the scale stays possible.
        Assert.Equal(0.5f, scaler.ScaleFor(Vector2.Zero));
    }

    // Rects are cached; after every kind of change that can move them (their own values, a new parent, a move of an
    // object above, a rect or canvas added, the window or a canvas scale) each one read must equal, to the bit, a
    // layout walked up the chain from scratch. Reads are interleaved with the changes so that caches are warm (and
    // partly warm) when each change lands.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Cached_rects_equal_a_fresh_layout_through_any_sequence_of_changes(int seed)
    {
        using var fixture = new WidgetFixture();
        var random = new Random(seed);
        var nodes = new List<SceneObject> { fixture.Root };
        for (var i = 0; i < 24; i++)
        {
            var node = new SceneObject("Node" + i, nodes[random.Next(nodes.Count)]);
            // About three nodes in ten stay plain objects, so some rects have to find their layout
            // parent past objects without one.
            if (random.NextDouble() < 0.7)
                node.AddComponent<RectTransform>();
            nodes.Add(node);
        }

        for (var step = 0; step < 1500; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            var rect = node.GetComponent<RectTransform>();
            // Cases whose guard does not hold leave the tree alone for that step; the reads below
            // still run.
            switch (random.Next(12))
            {
                case 0 when rect is not null: rect.AnchorMin = NextFraction(random); break;
                case 1 when rect is not null: rect.AnchorMax = NextFraction(random); break;
                case 2 when rect is not null: rect.Pivot = NextFraction(random); break;
                case 3 when rect is not null: rect.AnchoredPosition = NextOffset(random); break;
                case 4 when rect is not null: rect.SizeDelta = NextOffset(random); break;
                case 5 when rect is not null:
                    if (random.Next(2) == 0)
                        rect.Size = NextOffset(random);
                    else
                        rect.FillParent();
                    break;
                case 6 when node != fixture.Root:
                    // One time in eight the node loses its parent altogether, which brings in
                    // layouts against the bare window.
                    var parent = random.Next(8) == 0 ? null : nodes[random.Next(nodes.Count)];
                    // A new parent from below the node would form a cycle, and the walk up the
                    // chain would not end.
                    if (parent is null || !parent.Transform.IsChildOf(node.Transform))
                        node.Transform.SetParent(parent?.Transform, keepWorldPose: random.Next(2) == 0);
                    break;
                case 7:
                    node.Transform.LocalPosition += new Vector3(1f, 0f, 0f);
                    break;
                case 8 when rect is null:
                    node.AddComponent<RectTransform>();
                    break;
                case 9 when random.Next(6) == 0 && node.GetComponent<Canvas>() is null:
                    node.AddComponent<Canvas>();
                    break;
                case 10:
                    fixture.Canvas.Scale = random.Next(3) switch { 0 => 1f, 1 => 2f, _ => 0.5f };
                    break;
                case 11 when random.Next(4) == 0:
                    WidgetScreen.Size = random.Next(2) == 0 ? WidgetFixture.Window : new Vector2(320, 180);
                    break;
            }

            foreach (var other in nodes)
            {
                // Reading about a third of the nodes leaves the other caches stale or unfilled for
                // the next change. The walked rect is the first argument and so is computed before
                // WorldRect is read; the walk does not read WorldRect itself.
                if (random.Next(3) == 0 && other.TryGetComponent<RectTransform>(out var read))
                    AssertSameBits(WalkedRect(read), read.WorldRect, read.Name, step);
            }
        }
    }

    /// <summary>
    /// Negative zero equals zero under == but has another bit pattern, so a setter that compared by
    /// == could skip the write and leave a cached rect that differs in its bits. Minimum and
    /// maximum are drawn separately, so the anchors can also end up reversed.
    /// </summary>
    private static Vector2 NextFraction(Random random) => random.Next(5) switch
    {
        0 => Vector2.Zero,
        1 => Vector2.One,
        2 => new Vector2(-0f, 0.5f),
        _ => new Vector2((float)random.NextDouble(), (float)random.NextDouble()),
    };

    /// <summary>
    /// Offsets run from -60 to 60 and also serve as sizes, so negative widths and heights are
    /// covered.
    /// </summary>
    private static Vector2 NextOffset(Random random) => random.Next(4) == 0
        ? new Vector2(-0f, 0f)
        : new Vector2((float)(random.NextDouble() * 120 - 60), (float)(random.NextDouble() * 120 - 60));

    // The layout as a walk up the chain with nothing cached: the rule the cached rects must keep.
    private static WidgetRect WalkedRect(RectTransform rect)
    {
        // A root canvas ends the recursion, as its rect comes from the window. A nested canvas
        // falls through and is laid out in its parent like other rects.
        if (rect.SceneObject.TryGetComponent<Canvas>(out var canvas) && canvas.IsRootCanvas)
            return canvas.RootRect;
        // The nearest ancestor with a rect or a canvas supplies the layout area; plain objects
        // between are skipped.
        for (var parent = rect.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.SceneObject.TryGetComponent<RectTransform>(out var parentRect))
                return rect.Layout(WalkedRect(parentRect));
            // Reached when the ancestor has a canvas but the lookup above found no rect on it.
            if (parent.SceneObject.TryGetComponent<Canvas>(out var parentCanvas))
                return rect.Layout(WalkedRect(parentCanvas.RectTransform));
        }
        // With neither rect nor canvas above, the area is the window in unscaled pixels.
        return rect.Layout(new WidgetRect(0, 0, WidgetScreen.Size.X, WidgetScreen.Size.Y));
    }

    /// <summary>
    /// Compares the raw bits of the four floats, so there is no tolerance, 0 and -0 count as
    /// different, and a NaN matches a NaN with the same bits.
    /// </summary>
    private static void AssertSameBits(WidgetRect expected, WidgetRect actual, string name, int step)
    {
        static int[] Bits(WidgetRect rect) =>
        [
            BitConverter.SingleToInt32Bits(rect.X), BitConverter.SingleToInt32Bits(rect.Y),
            BitConverter.SingleToInt32Bits(rect.Width), BitConverter.SingleToInt32Bits(rect.Height),
        ];
        Assert.True(Bits(expected).AsSpan().SequenceEqual(Bits(actual)), $"{name} after step {step}: cached {actual}, walked {expected}");
    }
}
