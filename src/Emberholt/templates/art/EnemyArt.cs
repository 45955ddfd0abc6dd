using System.Numerics;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// The enemies' sprites, side views facing right, two frames each (the second a step, a flap or a pulse). Each kind has
/// a silhouette and a main colour of its own, and the size tells its weight, so a wave reads at a glance: a small fast
/// bug, a flier, a blob, a stalk, a shambler, a wraith, a heavy, and the two bosses several times their size.
/// </summary>
internal static class EnemyArt
{
    private static readonly Color Outline = GameArt.Outline;
    private static readonly Color Glow = Color.Hex(0xFFE066);

    /// <summary>A hunched grey-green shambler in rags, arms reaching forward (18 x 24).</summary>
    public static SpriteCanvas Ghoul(int frame)
    {
        var c = new SpriteCanvas(18, 24);
        var skin = Color.Hex(0x8AA376);
        var rags = Color.Hex(0x5E4A36);
        var step = frame == 1;
        // Legs: the far one behind, the near one ahead, swapping on the step.
        c.FillRect(step ? 5 : 6, 17, 2, 5, skin.Shade(-0.3f));
        c.FillRect(step ? 10 : 9, 17, 2, 5, skin.Shade(-0.15f));
        c.FillRect(step ? 4 : 5, 21, 3, 2, rags.Shade(-0.3f));
        c.FillRect(step ? 10 : 9, 21, 4, 2, rags.Shade(-0.3f));
        // A bent torso in a torn tunic.
        c.FillPolygon([new(4, 10), new(11, 8), new(13, 11), new(12, 18), new(5, 18)], rags);
        c.FillPolygon([new(5, 18), new(7, 16), new(8, 19)], rags.Shade(-0.25f));
        c.FillPolygon([new(10, 18), new(11, 15), new(12, 19)], rags.Shade(-0.25f));
        c.FillRect(7, 11, 3, 4, skin.Shade(-0.2f));
        // Arms reaching forward, the near one lower on the step.
        c.DrawLine(new(9, 11), new(16, step ? 13 : 11), 1.8f, skin);
        c.DrawLine(new(7, 12), new(15, step ? 11 : 14), 1.6f, skin.Shade(-0.25f));
        // A head thrust forward, with a red eye and a slack jaw.
        c.FillCircle(11.5f, 6, 4, Brush.Vertical(skin.Shade(0.15f), 2, skin.Shade(-0.2f), 10));
        c.FillRect(11, 9, 4, 2, skin.Shade(-0.35f));
        c.SetPixel(13, 5, Color.Hex(0xFF3B30));
        c.SetPixel(14, 5, Color.Hex(0xFF3B30));
        c.SetPixel(12, 10, Color.Hex(0xE8E2C8));
        c.Outline(Outline);
        return c;
    }

    /// <summary>A low, wide rust-red bug on six legs with pincers (22 x 12).</summary>
    public static SpriteCanvas Crawler(int frame)
    {
        var c = new SpriteCanvas(22, 12);
        var shell = Color.Hex(0xC0562A);
        var leg = Color.Hex(0x5A2A18);
        var shift = frame == 1 ? 1.5f : -1.5f;
        for (var i = 0; i < 3; i++)
        {
            var x = 5 + i * 5;
            var lean = i % 2 == 0 ? shift : -shift;
            c.DrawLine(new(x, 7), new(x + lean - 1.5f, 11), 1.2f, leg);
            c.DrawLine(new(x + 1, 7), new(x + 1 - lean + 1.5f, 11), 1.2f, leg.Shade(0.2f));
        }

        c.FillEllipse(10, 5, 8, 3.5f, Brush.Vertical(shell.Shade(0.3f), 1.5f, shell.Shade(-0.3f), 8.5f));
        c.DrawLine(new(4, 4), new(16, 4), 1f, shell.Shade(0.45f));
        c.DrawLine(new(10, 2), new(10, 8), 1f, shell.Shade(-0.4f));
        c.FillCircle(18, 6f, 2.5f, shell.Shade(-0.2f));
        c.DrawLine(new(19.5f, 5), new(21.5f, 4), 1f, leg);
        c.DrawLine(new(19.5f, 8), new(21.5f, 9), 1f, leg);
        c.SetPixel(19, 5, Glow);
        c.Outline(Outline);
        return c;
    }

    /// <summary>A hulking orange-red heavy with huge shoulders, a small tusked head and big fists (30 x 32).</summary>
    public static SpriteCanvas Brute(int frame)
    {
        var c = new SpriteCanvas(30, 32);
        var skin = Color.Hex(0xCF5B3E);
        var pants = Color.Hex(0x3D3348);
        var step = frame == 1;
        c.FillRoundedBox(step ? 7 : 8, 21, 6, 9, 2, pants.Shade(-0.2f));
        c.FillRoundedBox(step ? 16 : 15, 21, 6, 9, 2, pants);
        c.FillRect(step ? 6 : 7, 28, 8, 3, Color.Hex(0x2A221C));
        c.FillRect(step ? 16 : 15, 28, 8, 3, Color.Hex(0x2A221C));
        // The broad torso and belly.
        c.FillRoundedBox(4, 8, 22, 16, 6, Brush.Vertical(skin.Shade(0.2f), 8, skin.Shade(-0.25f), 24));
        c.FillRect(6, 20, 18, 4, pants);
        c.FillRect(13, 20, 4, 4, Color.Hex(0x9C7A3C));
        // Arms hanging to fists, the near one swinging forward on the step.
        c.FillRoundedBox(1, 10, 6, 13, 3, skin.Shade(-0.3f));
        c.FillCircle(4, 24, 3.5f, skin.Shade(-0.35f));
        var reach = step ? 2 : 0;
        c.FillRoundedBox(22 + reach, 10, 6, 13, 3, skin);
        c.FillCircle(25 + reach, 24, 3.5f, skin.Shade(-0.1f));
        // A small head sunk between the shoulders, with tusks and a brow.
        c.FillCircle(17, 7, 5, Brush.Vertical(skin.Shade(0.25f), 2, skin, 12));
        c.FillRect(14, 4, 8, 2, skin.Shade(-0.4f));
        c.SetPixel(19, 6, Glow);
        c.SetPixel(20, 6, Glow);
        c.FillRect(18, 10, 1, 2, Color.White);
        c.FillRect(21, 10, 1, 2, Color.White);
        c.Outline(Outline);
        return c;
    }

    /// <summary>A tall acid-green stalk topped by a spotted sac with a gaping mouth (16 x 26).</summary>
    public static SpriteCanvas Spitter(int frame)
    {
        var c = new SpriteCanvas(16, 26);
        var flesh = Color.Hex(0xB5D13C);
        var spots = Color.Hex(0x7A3C9C);
        var swell = frame == 1 ? 0.8f : 0f;
        // A rooted base and a thin, curved stalk.
        c.FillEllipse(8, 23, 6, 2.5f, flesh.Shade(-0.45f));
        c.DrawLine(new(8, 23), new(6, 15), 2.6f, flesh.Shade(-0.25f));
        c.DrawLine(new(6, 15), new(8, 10), 2.4f, flesh.Shade(-0.15f));
        // The sac, which swells on the second frame.
        c.FillEllipse(8.5f, 6.5f, 5.5f + swell, 5.5f + swell, Brush.Radial(flesh.Shade(0.35f), new(7, 4), flesh.Shade(-0.2f), 7));
        c.SetPixel(6, 4, spots);
        c.SetPixel(9, 3, spots);
        c.SetPixel(5, 8, spots);
        c.SetPixel(8, 9, spots);
        // The mouth facing right, dripping acid.
        c.FillEllipse(13, 7, 2.5f, 2f + swell, Color.Hex(0x3A1030));
        c.SetPixel(13, 10 + (int)swell, Color.Hex(0xD8FF5C));
        c.SetPixel(12, 5, Color.White);
        c.Outline(Outline);
        return c;
    }

    /// <summary>A swollen magenta blob with veins and small eyes (24 x 20); the second frame squashes.</summary>
    public static SpriteCanvas Bloater(int frame)
    {
        var c = new SpriteCanvas(24, 20);
        var body = Color.Hex(0xD4579E);
        var squashed = frame == 1;
        var ry = squashed ? 7.5f : 8.5f;
        var cy = 19.5f - ry;
        c.FillEllipse(12, cy, squashed ? 11.5f : 10.5f, ry, Brush.Vertical(body.Shade(0.3f), cy - ry, body.Shade(-0.35f), 19));
        c.FillRect(squashed ? 1 : 2, 16, squashed ? 22 : 20, 3, body.Shade(-0.35f));
        c.DrawLine(new(6, cy - 2), new(9, cy + 3), 1f, body.Shade(-0.25f));
        c.DrawLine(new(17, cy - 3), new(15, cy + 2), 1f, body.Shade(-0.25f));
        c.FillEllipse(8, cy - ry + 3, 2.5f, 1.5f, Color.White.WithAlpha(0.6f));
        c.FillRect(13, cy - 2, 2, 2, Outline);
        c.FillRect(17, cy - 2, 2, 2, Outline);
        c.SetPixel(13, (int)cy - 2, Glow);
        c.SetPixel(17, (int)cy - 2, Glow);
        c.Outline(Outline);
        return c;
    }

    /// <summary>A tall, gaunt indigo wraith with long claws and cold eyes (16 x 28); the second frame drifts down.</summary>
    public static SpriteCanvas Stalker(int frame)
    {
        var c = new SpriteCanvas(16, 28);
        var cloak = Color.Hex(0x34356B);
        var y = frame;
        c.FillPolygon([new(5, 5 + y), new(11, 5 + y), new(13, 27), new(9, 24), new(7, 27), new(3, 24)],
            Brush.Vertical(cloak.Shade(0.15f), 5, cloak.Shade(-0.35f), 27));
        c.FillCircle(8.5f, 5 + y, 4, cloak.Shade(0.1f));
        c.FillRect(8, 3 + y, 5, 4, Color.Hex(0x12122A));
        c.SetPixel(10, 4 + y, Color.Hex(0x8FF3FF));
        c.SetPixel(12, 4 + y, Color.Hex(0x8FF3FF));
        // A long arm ending in claws, reaching forward.
        c.DrawLine(new(9, 11 + y), new(14, 16 + y), 1.4f, cloak.Shade(-0.15f));
        c.DrawLine(new(14, 16 + y), new(15.5f, 18 + y), 0.8f, Color.Hex(0xD8D8F0));
        c.DrawLine(new(13.5f, 16.5f + y), new(13.5f, 19 + y), 0.8f, Color.Hex(0xD8D8F0));
        c.Outline(Outline);
        return c;
    }

    /// <summary>A small amber flier with leathery wings (24 x 16); the second frame flaps them down.</summary>
    public static SpriteCanvas Swarmer(int frame)
    {
        var c = new SpriteCanvas(24, 16);
        var wing = Color.Hex(0x8A4B1C);
        var body = Color.Hex(0xE08A2E);
        if (frame == 1)
        {
            c.FillPolygon([new(11, 7), new(6, 7), new(1, 10), new(3, 13), new(6, 11), new(8, 14), new(11, 11)], wing);
            c.FillPolygon([new(13, 7), new(18, 7), new(23, 10), new(21, 13), new(18, 11), new(16, 14), new(13, 11)], wing);
        }
        else
        {
            c.FillPolygon([new(11, 6), new(5, 2), new(0, 5), new(2, 9), new(5, 8), new(7, 11), new(11, 10)], wing);
            c.FillPolygon([new(13, 6), new(19, 2), new(24, 5), new(22, 9), new(19, 8), new(17, 11), new(13, 10)], wing);
        }

        c.FillCircle(12, 8.5f, 4f, Brush.Vertical(body.Shade(0.25f), 4, body.Shade(-0.2f), 13));
        c.FillPolygon([new(9, 5.5f), new(9.5f, 2.5f), new(11, 5)], body);
        c.FillPolygon([new(13, 5), new(14.5f, 2.5f), new(15, 5.5f)], body);
        c.SetPixel(10, 8, Color.Hex(0xFF2D2D));
        c.SetPixel(13, 8, Color.Hex(0xFF2D2D));
        c.SetPixel(11, 11, Color.White);
        c.SetPixel(12, 11, Color.White);
        c.Outline(Outline);
        return c;
    }

    /// <summary>The first boss: a massive crimson horned beast on four legs, jaws open (48 x 44).</summary>
    public static SpriteCanvas Behemoth(int frame)
    {
        var c = new SpriteCanvas(48, 44);
        var hide = Color.Hex(0x8E2C2C);
        var bone = Color.Hex(0xE8DCC0);
        var step = frame == 1 ? 2 : 0;
        // Four thick legs, the near pair drawn last.
        c.FillRoundedBox(8 - step, 30, 7, 12, 3, hide.Shade(-0.45f));
        c.FillRoundedBox(28 + step, 30, 7, 12, 3, hide.Shade(-0.45f));
        c.FillRoundedBox(12 + step, 31, 8, 12, 3, hide.Shade(-0.2f));
        c.FillRoundedBox(32 - step, 31, 8, 12, 3, hide.Shade(-0.2f));
        // A humped body with a row of bony spines.
        c.FillEllipse(23, 24, 19, 11, Brush.Vertical(hide.Shade(0.2f), 13, hide.Shade(-0.35f), 35));
        for (var i = 0; i < 5; i++) c.FillPolygon([new(10 + i * 5, 15 - i % 2), new(13 + i * 5, 8 + i % 2), new(15 + i * 5, 15)], bone.Shade(-0.1f));
        // The head low and forward, horns sweeping up, a glowing eye and open jaws with teeth.
        c.FillRoundedBox(33, 18, 14, 12, 4, hide.Shade(0.05f));
        c.FillPolygon([new(36, 19), new(33, 9), new(30, 4), new(37, 10), new(40, 18)], bone);
        c.FillPolygon([new(41, 19), new(43, 11), new(46, 7), new(45, 13), new(44, 20)], bone.Shade(-0.15f));
        c.FillRect(38, 21, 3, 2, Color.Hex(0xFF8A1E));
        c.FillRect(36, 26, 11, 3, Color.Hex(0x3A0C0C));
        for (var x = 37; x < 47; x += 2) c.SetPixel(x, 26, bone);
        c.Outline(Outline);
        return c;
    }

    /// <summary>The second boss: a violet brood queen with a glowing egg-laden abdomen, a crest and many legs (44 x 38).</summary>
    public static SpriteCanvas Matriarch(int frame)
    {
        var c = new SpriteCanvas(44, 38);
        var shell = Color.Hex(0x7B3FB3);
        var leg = Color.Hex(0x3C1E5C);
        var shift = frame == 1 ? 2f : -2f;
        for (var i = 0; i < 4; i++)
        {
            var x = 14 + i * 6;
            var lean = i % 2 == 0 ? shift : -shift;
            c.DrawLine(new(x, 24), new(x - 3 + lean, 30), 2f, leg);
            c.DrawLine(new(x - 3 + lean, 30), new(x - 2 + lean, 37), 1.6f, leg.Shade(0.15f));
        }

        // The swollen abdomen behind, glowing with eggs.
        c.FillEllipse(12, 21, 11, 10, Brush.Radial(Color.Hex(0xE7A1F2), new(10, 19), shell.Shade(-0.2f), 12));
        for (var i = 0; i < 4; i++) c.FillCircle(6 + i * 4, 22 + (i % 2) * 3, 1.6f, Color.Hex(0xFFD6F7));
        // The thorax and the raised front with a crest.
        c.FillEllipse(28, 20, 9, 7, Brush.Vertical(shell.Shade(0.25f), 13, shell.Shade(-0.3f), 27));
        c.FillEllipse(37, 13, 6, 6, shell.Shade(0.1f));
        c.FillPolygon([new(32, 9), new(33, 1), new(36, 7), new(38, 0), new(40, 7), new(43, 3), new(41, 11)], Color.Hex(0xF2C94C));
        c.SetPixel(39, 12, Color.Hex(0x7CFFB2));
        c.SetPixel(40, 12, Color.Hex(0x7CFFB2));
        c.DrawLine(new(41, 16), new(43.5f, 19), 1.2f, leg);
        c.Outline(Outline);
        return c;
    }
}
