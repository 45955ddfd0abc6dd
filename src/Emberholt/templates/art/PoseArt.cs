using System.Numerics;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>A painted frame and the point of it that sits on the object's position (fractions, origin bottom-left).</summary>
internal readonly record struct PosedFrame(SpriteCanvas Canvas, Vector2 Pivot);

/// <summary>
/// New poses made from a character's painted frame, so every kind gets a breath, a stride's low point and a death in
/// its own colours without being painted again: a bob, a fall onto the back, a collapse flat onto the belly and a burst
/// into pieces that leaves a splat. Pixels are copied whole (nearest neighbour), so the chunky look and the outline stay.
/// </summary>
internal static class PoseArt
{
    /// <summary>How far a burst throws its pieces, in art pixels, frame by frame.</summary>
    private static readonly float[] s_burstSpread = [0f, 3f, 7f];

    private const int BurstPadding = 8;
    private const int BurstPieceSize = 4;

    /// <summary>The death's last frame: the corpse darker, so the living stand out from it.</summary>
    private const float CorpseShade = -0.3f;

    /// <summary>
    /// The figure with everything above a line 45% down its painted height one pixel lower (the line itself drops out):
    /// the same size and feet, for the second frame of a breath and the low point of a stride.
    /// </summary>
    public static SpriteCanvas Bob(SpriteCanvas figure)
    {
        var (_, top, _, bottom) = OpaqueBounds(figure);
        var line = top + (int)((bottom - top) * 0.45f);
        var bobbed = new SpriteCanvas(figure.Width, figure.Height);
        for (var y = 0; y < figure.Height; y++)
        {
            var from = y > line ? y : y - 1;
            if (from < 0) continue;
            for (var x = 0; x < figure.Width; x++) bobbed.SetPixel(x, y, figure.GetPixel(x, from));
        }

        return bobbed;
    }

    /// <summary>
    /// The four frames of a fall: the figure (facing right) tips back about its feet by 25°, 60° and 90°, resting on
    /// the ground each time, then lies there darker.
    /// </summary>
    public static PosedFrame[] Fall(PosedFrame figure) =>
    [
        Tipped(figure, 25f),
        Tipped(figure, 60f),
        Tipped(figure, 90f),
        Darkened(Tipped(figure, 90f)),
    ];

    /// <summary>The four frames of a collapse: the legs giving way, the body sinking to 80%, 60% and 45% of its height, spreading a little.</summary>
    public static PosedFrame[] Collapse(PosedFrame figure) =>
    [
        Squashed(figure, 0.8f),
        Squashed(figure, 0.6f),
        Squashed(figure, 0.45f),
        Darkened(Squashed(figure, 0.45f)),
    ];

    /// <summary>The four frames of a burst: a swell, the pieces flying apart, their last fading scraps, a splat on the ground.</summary>
    public static PosedFrame[] Burst(PosedFrame figure) =>
    [
        Swollen(figure),
        Scattered(figure, s_burstSpread[1], keepEvery: 1, alpha: 1f),
        Scattered(figure, s_burstSpread[2], keepEvery: 2, alpha: 0.7f),
        Splat(figure),
    ];

    private static PosedFrame Tipped(PosedFrame figure, float degrees)
    {
        var source = figure.Canvas;
        var pivotX = figure.Pivot.X * source.Width;
        var pivotY = source.Height - figure.Pivot.Y * source.Height;
        var reach = (int)MathF.Ceiling(MathF.Sqrt(source.Width * source.Width + source.Height * source.Height)) + 1;
        var size = reach * 2;
        var turned = new SpriteCanvas(size, size);
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Each pixel takes the source pixel that the turn brings onto it: a turn back (anticlockwise on screen).
            var dx = x + 0.5f - reach;
            var dy = y + 0.5f - reach;
            var sx = (int)MathF.Floor(pivotX + dx * cos - dy * sin);
            var sy = (int)MathF.Floor(pivotY + dx * sin + dy * cos);
            if (Inside(source, sx, sy)) turned.SetPixel(x, y, source.GetPixel(sx, sy));
        }

        var (left, top, right, bottom) = OpaqueBounds(turned);
        var cropped = Crop(turned, left, top, right, bottom);
        // The feet stay where they were across the screen; the lowest pixel rests on the ground.
        return new PosedFrame(cropped, new Vector2((reach - left) / (float)cropped.Width, 0f));
    }

    private static PosedFrame Squashed(PosedFrame figure, float share)
    {
        var source = figure.Canvas;
        var width = (int)MathF.Round(source.Width * (1f + (1f - share) * 0.25f));
        var height = Math.Max(1, (int)MathF.Round(source.Height * share));
        var squashed = new SpriteCanvas(width, height);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            squashed.SetPixel(x, y, source.GetPixel((int)((x + 0.5f) * source.Width / width), (int)((y + 0.5f) * source.Height / height)));
        }

        return new PosedFrame(squashed, figure.Pivot);
    }

    private static PosedFrame Swollen(PosedFrame figure)
    {
        var source = figure.Canvas;
        var padded = Padded(figure);
        var canvas = new SpriteCanvas(padded.Canvas.Width, padded.Canvas.Height);
        var centre = Centre(source) + new Vector2(BurstPadding);
        const float scale = 1.15f;
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
            var sx = (int)MathF.Floor(centre.X + (x + 0.5f - centre.X) / scale) - BurstPadding;
            var sy = (int)MathF.Floor(centre.Y + (y + 0.5f - centre.Y) / scale) - BurstPadding;
            if (Inside(source, sx, sy)) canvas.SetPixel(x, y, Lit(source.GetPixel(sx, sy)));
        }

        return padded with { Canvas = canvas };
    }

    /// <summary>The figure cut into square pieces, each thrown away from the middle; <paramref name="keepEvery"/> 2 drops every other piece.</summary>
    private static PosedFrame Scattered(PosedFrame figure, float spread, int keepEvery, float alpha)
    {
        var source = figure.Canvas;
        var padded = Padded(figure);
        var canvas = new SpriteCanvas(padded.Canvas.Width, padded.Canvas.Height);
        var centre = Centre(source);
        for (var y = 0; y < source.Height; y++)
        for (var x = 0; x < source.Width; x++)
        {
            var colour = source.GetPixel(x, y);
            if (colour.A == 0) continue;
            int px = x / BurstPieceSize, py = y / BurstPieceSize;
            if ((px + py) % keepEvery != 0) continue;
            var away = new Vector2((px + 0.5f) * BurstPieceSize, (py + 0.5f) * BurstPieceSize) - centre;
            var offset = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) * spread : new Vector2(0f, -spread);
            canvas.SetPixel(x + BurstPadding + (int)MathF.Round(offset.X), y + BurstPadding + (int)MathF.Round(offset.Y),
                colour.WithAlpha(colour.A / 255f * alpha));
        }

        return padded with { Canvas = canvas };
    }

    /// <summary>A flat puddle of the figure's main colour with a few drops, lying on the ground point.</summary>
    private static PosedFrame Splat(PosedFrame figure)
    {
        var (left, _, right, _) = OpaqueBounds(figure.Canvas);
        var width = right - left + 1;
        var canvas = new SpriteCanvas(width + 4, 8);
        var colour = MainColour(figure.Canvas).Shade(CorpseShade);
        var middle = canvas.Width / 2f;
        canvas.FillEllipse(middle, 5f, width * 0.4f, 2f, colour);
        canvas.FillEllipse(middle - width * 0.15f, 4.5f, width * 0.15f, 1f, colour.Shade(0.3f));
        canvas.SetPixel((int)(middle - width * 0.45f), 2, colour);
        canvas.SetPixel((int)(middle + width * 0.4f), 1, colour);
        canvas.SetPixel((int)(middle + width * 0.25f), 2, colour.Shade(0.2f));
        canvas.Outline(GameArt.Outline);
        return new PosedFrame(canvas, new Vector2(0.5f, 0.35f));
    }

    private static PosedFrame Darkened(PosedFrame frame)
    {
        var source = frame.Canvas;
        var dark = new SpriteCanvas(source.Width, source.Height);
        for (var y = 0; y < source.Height; y++)
        for (var x = 0; x < source.Width; x++)
        {
            var colour = source.GetPixel(x, y);
            if (colour.A != 0) dark.SetPixel(x, y, colour.Shade(CorpseShade) with { A = colour.A });
        }

        return frame with { Canvas = dark };
    }

    /// <summary>An empty canvas with room around the figure for its pieces, and the pivot moved with it.</summary>
    private static PosedFrame Padded(PosedFrame figure)
    {
        var source = figure.Canvas;
        var canvas = new SpriteCanvas(source.Width + 2 * BurstPadding, source.Height + 2 * BurstPadding);
        var pivot = new Vector2(
            (figure.Pivot.X * source.Width + BurstPadding) / canvas.Width,
            (figure.Pivot.Y * source.Height + BurstPadding) / canvas.Height);
        return new PosedFrame(canvas, pivot);
    }

    private static Color Lit(Color colour) => colour.A == 0 ? colour : colour.Shade(0.25f) with { A = colour.A };

    /// <summary>The commonest colour of the painted pixels other than the outline.</summary>
    private static Color MainColour(SpriteCanvas canvas)
    {
        var counts = new Dictionary<Color, int>();
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
            var colour = canvas.GetPixel(x, y);
            if (colour.A == 255 && colour != GameArt.Outline) counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }

        return counts.Count == 0 ? GameArt.Outline : counts.MaxBy(pair => pair.Value).Key;
    }

    private static Vector2 Centre(SpriteCanvas canvas)
    {
        var (left, top, right, bottom) = OpaqueBounds(canvas);
        return new Vector2((left + right + 1) / 2f, (top + bottom + 1) / 2f);
    }

    /// <summary>The smallest box (inclusive pixel edges) holding every painted pixel; the whole canvas when none is painted.</summary>
    private static (int Left, int Top, int Right, int Bottom) OpaqueBounds(SpriteCanvas canvas)
    {
        int left = canvas.Width, top = canvas.Height, right = -1, bottom = -1;
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
            if (canvas.GetPixel(x, y).A == 0) continue;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        }

        return right < 0 ? (0, 0, canvas.Width - 1, canvas.Height - 1) : (left, top, right, bottom);
    }

    private static SpriteCanvas Crop(SpriteCanvas canvas, int left, int top, int right, int bottom)
    {
        var cropped = new SpriteCanvas(right - left + 1, bottom - top + 1);
        for (var y = 0; y < cropped.Height; y++)
        for (var x = 0; x < cropped.Width; x++)
            cropped.SetPixel(x, y, canvas.GetPixel(left + x, top + y));
        return cropped;
    }

    private static bool Inside(SpriteCanvas canvas, int x, int y) => (uint)x < (uint)canvas.Width && (uint)y < (uint)canvas.Height;
}
