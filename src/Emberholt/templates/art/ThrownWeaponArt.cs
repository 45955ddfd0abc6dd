using System.Numerics;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>The thrown weapons: the apple, the dynamite stick (flying and lying lit), the fire bottle and the fire it leaves.</summary>
public static class ThrownWeaponArt
{
    public const string Apple = "weapon/apple";
    public const string Dynamite = "weapon/dynamite";
    public const string DynamiteLit = "weapon/dynamite-lit";
    public const string Molotov = "weapon/molotov";

    /// <summary>Ground fire, looping: tongues of flame that lean and flicker over a scorched patch.</summary>
    public static readonly string[] FireFrames = ["fx/fire", "fx/fire-1", "fx/fire-2", "fx/fire-3"];

    /// <summary>The fire dying down: glowing embers, then a faint scorch.</summary>
    public static readonly string[] EmberFrames = ["fx/embers", "fx/embers-1"];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly Color FlameDeep = Color.Hex(0xD8361E);
    private static readonly Color FlameOrange = Color.Hex(0xFF8A24);
    private static readonly Color FlameYellow = Color.Hex(0xFFD84A);
    private static readonly Color FlameCore = Color.Hex(0xFFF4C2);

    public static void Register(AtlasBuilder builder)
    {
        builder.Add(Apple, PaintApple(), Centre, GameArt.PixelsPerUnit);
        builder.Add(Dynamite, PaintDynamite(lit: false), Centre, GameArt.PixelsPerUnit);
        builder.Add(DynamiteLit, PaintDynamite(lit: true), Centre, GameArt.PixelsPerUnit);
        builder.Add(Molotov, PaintMolotov(), Centre, GameArt.PixelsPerUnit);
        for (var frame = 0; frame < FireFrames.Length; frame++)
        {
            builder.Add(FireFrames[frame], PaintFire(frame), Centre, GameArt.PixelsPerUnit);
        }

        for (var frame = 0; frame < EmberFrames.Length; frame++)
        {
            builder.Add(EmberFrames[frame], PaintEmbers(frame), Centre, GameArt.PixelsPerUnit);
        }
    }

    /// <summary>A shiny red apple with a stalk and a leaf.</summary>
    private static SpriteCanvas PaintApple()
    {
        var c = new SpriteCanvas(13, 14);
        var red = Color.Hex(0xE23B2E);
        c.FillCircle(4.5f, 8.5f, 4.2f, Brush.Radial(red.Shade(0.35f), new(3.5f, 7), red.Shade(-0.35f), 6));
        c.FillCircle(8.5f, 8.5f, 4.2f, Brush.Radial(red.Shade(0.1f), new(7, 7), red.Shade(-0.4f), 6));
        c.DrawLine(new(6.5f, 4.5f), new(7.5f, 1.5f), 1.2f, Color.Hex(0x6B4423));
        c.FillEllipse(9.5f, 2.5f, 2.2f, 1.2f, Color.Hex(0x58B33A));
        c.SetPixel(3, 7, Color.White);
        c.SetPixel(4, 6, red.Shade(0.6f));
        c.Outline(GameArt.Outline);
        return c;
    }

    /// <summary>A red stick bound with tape, its fuse cold in the air or burning with a spark once it lies.</summary>
    private static SpriteCanvas PaintDynamite(bool lit)
    {
        var c = new SpriteCanvas(16, 9);
        var red = Color.Hex(0xC8302A);
        c.FillRoundedBox(1, 2.5f, 11, 5, 1.5f, Brush.Vertical(red.Shade(0.3f), 2.5f, red.Shade(-0.35f), 7.5f));
        c.FillRect(3.5f, 2.5f, 1, 5, Color.Hex(0xE8D9A8));
        c.FillRect(8.5f, 2.5f, 1, 5, Color.Hex(0xE8D9A8));
        c.FillRect(2, 3.5f, 9, 1, red.Shade(0.5f));
        c.DrawLine(new(12, 5), new(14.5f, 2.5f), 1f, Color.Hex(0xB9A07A));
        c.Outline(GameArt.Outline);
        if (lit)
        {
            // The spark sits outside the outline, so it glows against any ground.
            c.SetPixel(15, 1, FlameYellow);
            c.SetPixel(15, 0, FlameOrange);
            c.SetPixel(14, 1, FlameOrange);
            c.SetPixel(15, 2, FlameOrange);
        }

        return c;
    }

    /// <summary>A green glass bottle with a burning rag in its neck.</summary>
    private static SpriteCanvas PaintMolotov()
    {
        var c = new SpriteCanvas(11, 16);
        var glass = Color.Hex(0x3E9E5C);
        c.FillRoundedBox(1.5f, 7, 8, 8.5f, 2.5f, Brush.Vertical(glass.Shade(0.25f), 7, glass.Shade(-0.35f), 15));
        c.FillRect(4, 3.5f, 3, 4, glass.Shade(-0.1f));
        c.FillRect(2.5f, 10, 6, 3, Color.Hex(0xE8D9A8));
        c.FillRect(3.5f, 11, 4, 1, Color.Hex(0xC8302A));
        c.FillRect(4, 1.5f, 3, 2.5f, Color.Hex(0xD9C8A0));
        c.SetPixel(3, 8, Color.Hex(0xC6F0D2));
        c.SetPixel(3, 9, Color.Hex(0xC6F0D2));
        c.Outline(GameArt.Outline);
        c.SetPixel(5, 0, FlameYellow);
        c.SetPixel(6, 0, FlameOrange);
        c.SetPixel(4, 0, FlameOrange);
        return c;
    }

    /// <summary>
    /// A round patch of burning ground, seen from above: a scorched, glowing floor under a ring of broad flame tongues
    /// whose lean and height change from frame to frame, and a tall one in the middle.
    /// </summary>
    private static SpriteCanvas PaintFire(int frame)
    {
        const int size = 48;
        var c = new SpriteCanvas(size, size);
        var centre = new Vector2(size / 2f, size / 2f);
        var embers = Color.Hex(0x5A1A10);
        c.FillCircle(centre.X, centre.Y, 22f, Brush.Radial(FlameDeep.WithAlpha(0.7f), centre, embers.WithAlpha(0.55f), 22f));
        c.FillCircle(centre.X, centre.Y, 14f, Brush.Radial(FlameYellow.WithAlpha(0.75f), centre, FlameOrange.WithAlpha(0.6f), 14f));
        const int tongues = 7;
        for (var i = 0; i < tongues; i++)
        {
            var angle = (i + frame * 0.25f) * MathF.Tau / tongues;
            var wobble = MathF.Sin(i * 2.1f + frame * 1.7f);
            var distance = 12f + 3f * MathF.Cos(i * 1.3f + frame);
            var foot = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.8f) * distance + new Vector2(0f, 5f);
            Tongue(c, foot, 10f + 3f * wobble, 4.5f + wobble, lean: wobble * 2.5f);
        }

        Tongue(c, centre + new Vector2(0f, 6f), 15f + 3f * MathF.Sin(frame * 1.9f), 6.5f, lean: MathF.Sin(frame * 1.3f) * 2.5f);
        return c;
    }

    /// <summary>The burnt patch: frame 0 dark ground strewn with glowing embers and low flames, frame 1 only a faint scorch.</summary>
    private static SpriteCanvas PaintEmbers(int frame)
    {
        const int size = 48;
        var c = new SpriteCanvas(size, size);
        var centre = new Vector2(size / 2f, size / 2f);
        var scorch = Color.Hex(0x2A1A14);
        c.FillCircle(centre.X, centre.Y, 21f, Brush.Radial(scorch.WithAlpha(frame == 0 ? 0.6f : 0.3f), centre, scorch.WithAlpha(0.1f), 22f));
        if (frame == 0)
        {
            for (var i = 0; i < 14; i++)
            {
                var angle = i * 2.3f;
                var ember = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (4f + i * 17 % 15);
                c.FillCircle(ember.X, ember.Y, 1.3f, i % 3 == 0 ? FlameYellow : FlameOrange);
            }

            Tongue(c, centre + new Vector2(-5f, 5f), 5f, 2.5f, lean: 1f);
            Tongue(c, centre + new Vector2(6f, 2f), 4f, 2f, lean: -1f);
        }

        return c;
    }

    /// <summary>One flame tongue rising up the picture from <paramref name="foot"/>: deep red outside, yellow and white inside.</summary>
    private static void Tongue(SpriteCanvas c, Vector2 foot, float height, float width, float lean)
    {
        var tip = foot + new Vector2(lean, -height);
        Span<Vector2> outer = [foot + new Vector2(-width, 0f), tip, foot + new Vector2(width, 0f), foot + new Vector2(0f, width * 0.6f)];
        c.FillPolygon(outer, Brush.Vertical(FlameYellow, tip.Y, FlameDeep, foot.Y + width * 0.6f));
        var innerTip = foot + new Vector2(lean * 0.6f, -height * 0.6f);
        Span<Vector2> inner = [foot + new Vector2(-width * 0.5f, 0f), innerTip, foot + new Vector2(width * 0.5f, 0f), foot + new Vector2(0f, width * 0.3f)];
        c.FillPolygon(inner, Brush.Vertical(FlameCore, innerTip.Y, FlameYellow, foot.Y));
    }
}
