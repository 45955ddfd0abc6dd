using System.Numerics;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>The usable buildings: the electric obelisk, the healing shrine (each ready or spent), their ground circle and the lightning strike.</summary>
public static class BuildingArt
{
    public const string Obelisk = "building/obelisk";
    public const string ObeliskSpent = "building/obelisk-spent";
    public const string Shrine = "building/shrine";
    public const string ShrineSpent = "building/shrine-spent";
    public const string Circle = "building/circle";

    /// <summary>A bolt from the sky onto its foot, its flash on the ground, and the last crackle.</summary>
    public static readonly string[] LightningFrames = ["fx/lightning", "fx/lightning-1", "fx/lightning-2"];

    /// <summary>Diameter of the ground circle in world units.</summary>
    public const float CircleDiameter = 3f;

    private static readonly Vector2 Feet = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Strike = new(0.5f, 0.06f);
    private static readonly Color Stone = Color.Hex(0x6E7488);
    private static readonly Color Spark = Color.Hex(0x7FE3FF);
    private static readonly Color Bolt = Color.Hex(0xE4F9FF);

    public static void Register(AtlasBuilder builder)
    {
        builder.Add(Obelisk, PaintObelisk(ready: true), Feet, GameArt.PixelsPerUnit);
        builder.Add(ObeliskSpent, PaintObelisk(ready: false), Feet, GameArt.PixelsPerUnit);
        builder.Add(Shrine, PaintShrine(ready: true), Feet, GameArt.PixelsPerUnit);
        builder.Add(ShrineSpent, PaintShrine(ready: false), Feet, GameArt.PixelsPerUnit);
        builder.Add(Circle, PaintCircle(), Centre, GameArt.PixelsPerUnit);
        for (var frame = 0; frame < LightningFrames.Length; frame++)
        {
            builder.Add(LightningFrames[frame], PaintLightning(frame), Strike, GameArt.PixelsPerUnit);
        }
    }

    /// <summary>A tall stone needle on a plinth, its rune and tip glowing blue while it is charged.</summary>
    private static SpriteCanvas PaintObelisk(bool ready)
    {
        var c = new SpriteCanvas(20, 46);
        c.FillRect(2, 39, 16, 6.5f, Brush.Vertical(Stone.Shade(0.1f), 39, Stone.Shade(-0.4f), 46));
        c.FillPolygon([new(5, 39), new(7.5f, 6), new(10, 1), new(12.5f, 6), new(15, 39)],
            Brush.Linear(Stone.Shade(0.3f), new(5, 0), Stone.Shade(-0.35f), new(15, 0)));
        var rune = ready ? Spark : Stone.Shade(-0.5f);
        c.DrawLine(new(10, 14), new(10, 30), 1.4f, rune);
        c.DrawLine(new(7.8f, 19), new(12.2f, 23), 1.2f, rune);
        c.DrawLine(new(12.2f, 19), new(7.8f, 27), 1.2f, rune);
        c.Outline(GameArt.Outline);
        if (ready)
        {
            c.FillCircle(10, 3, 2.2f, Spark);
            c.SetPixel(10, 2, Color.White);
        }

        return c;
    }

    /// <summary>A stone basin holding a red heart crystal that glows while it can heal; dull and grey once used.</summary>
    private static SpriteCanvas PaintShrine(bool ready)
    {
        var c = new SpriteCanvas(22, 26);
        c.FillRoundedBox(2, 16, 18, 9.5f, 2, Brush.Vertical(Stone.Shade(0.15f), 16, Stone.Shade(-0.4f), 25));
        c.FillRect(1, 14.5f, 20, 3, Stone.Shade(0.3f));
        var crystal = ready ? Color.Hex(0xF0455A) : Color.Hex(0x8A8390);
        c.FillPolygon([new(11, 2), new(16, 8), new(11, 14), new(6, 8)], Brush.Vertical(crystal.Shade(0.35f), 2, crystal.Shade(-0.3f), 14));
        c.SetPixel(9, 6, ready ? Color.White : crystal.Shade(0.3f));
        c.Outline(GameArt.Outline);
        return c;
    }

    /// <summary>A pale golden ring on the ground with eight brighter marks.</summary>
    private static SpriteCanvas PaintCircle()
    {
        const int size = 48;
        var c = new SpriteCanvas(size, size);
        var gold = Color.Hex(0xFFE7A0);
        c.DrawRing(size / 2f, size / 2f, 22f, 1.6f, gold.WithAlpha(0.7f));
        c.FillCircle(size / 2f, size / 2f, 21f, gold.WithAlpha(0.08f));
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8f;
            var mark = new Vector2(size / 2f, size / 2f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 22f;
            c.FillCircle(mark.X, mark.Y, 1.6f, gold);
        }

        return c;
    }

    /// <summary>Frame 0 the jagged bolt, frame 1 the bolt with its ground flash, frame 2 the flash fading to sparks.</summary>
    private static SpriteCanvas PaintLightning(int frame)
    {
        const int width = 28;
        const int height = 72;
        var c = new SpriteCanvas(width, height);
        var foot = new Vector2(width / 2f, height - 4f);
        if (frame < 2)
        {
            Span<float> offsets = [0f, 5f, -4f, 6f, -3f, 4f, -5f, 2f, 0f];
            var previous = new Vector2(width / 2f + offsets[0], 0f);
            for (var i = 1; i < offsets.Length; i++)
            {
                var point = new Vector2(width / 2f + offsets[i], foot.Y * i / (offsets.Length - 1));
                c.DrawLine(previous, point, 4f, Spark.WithAlpha(0.6f));
                c.DrawLine(previous, point, 1.8f, Bolt);
                previous = point;
            }
        }

        if (frame >= 1)
        {
            var alpha = frame == 1 ? 0.9f : 0.45f;
            c.FillEllipse(foot.X, foot.Y, 11f, 3.5f, Spark.WithAlpha(alpha * 0.6f));
            c.FillEllipse(foot.X, foot.Y, 5f, 1.8f, Bolt.WithAlpha(alpha));
        }

        if (frame == 2)
        {
            foreach (var spark in new Vector2[] { new(-8, -6), new(7, -9), new(-4, -14), new(9, -3) })
            {
                c.FillCircle(foot.X + spark.X, foot.Y + spark.Y, 1f, Bolt);
            }
        }

        return c;
    }
}
