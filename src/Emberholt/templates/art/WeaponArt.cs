using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// The guns' art: their projectiles, pointing up the sprite (the way they fly once turned), bright against the grass;
/// and their power-up pictures, each the weapon on a transparent square in the projectile's colours.
/// </summary>
internal static class WeaponArt
{
    private const int IconSize = 20;
    private static readonly Color LaserPink = Color.Hex(0xFF3D8B);
    private static readonly Color RailBlue = Color.Hex(0x3A7BFF);
    private static readonly Color Steel = Color.Hex(0xDCE6F0);
    private static readonly Color Gunmetal = Color.Hex(0x4A5670);
    private static readonly Color Handle = Color.Hex(0x2F3640);

    /// <summary>A hot pink bolt with a white core (5 x 12).</summary>
    public static SpriteCanvas LaserBolt()
    {
        var c = new SpriteCanvas(5, 12);
        c.FillRoundedBox(0, 0, 5, 12, 2.5f, Color.Hex(0xFF3D8B, 170));
        c.FillRoundedBox(1, 1, 3, 10, 1.5f, Color.Hex(0xFF8CC0));
        c.FillRect(2, 1, 1, 8, Color.White);
        return c;
    }

    /// <summary>An electric-blue slug with a white-hot tip (6 x 16); its streak is a trail.</summary>
    public static SpriteCanvas RailgunSlug()
    {
        var c = new SpriteCanvas(6, 16);
        c.FillRoundedBox(0, 0, 6, 16, 3, Color.Hex(0x3A7BFF, 150));
        c.FillRoundedBox(1, 1, 4, 14, 2, Color.Hex(0x8FD8FF));
        c.FillRoundedBox(2, 1, 2, 6, 1, Color.White);
        return c;
    }

    /// <summary>A steel blade with a dark handle, tip up (5 x 13).</summary>
    public static SpriteCanvas ScalpelBlade()
    {
        var c = new SpriteCanvas(5, 13);
        var steel = Color.Hex(0xDCE6F0);
        c.FillPolygon([new(2.5f, 0), new(4, 4), new(4, 8), new(1, 8), new(1, 3)], Brush.Linear(steel, new(1, 0), steel.Shade(-0.35f), new(4, 0)));
        c.FillRect(2, 1, 1, 6, Color.White);
        c.FillRect(1, 8, 3, 5, Color.Hex(0x2F3640));
        c.FillRect(1, 8, 3, 1, Color.Hex(0x8A96A3));
        c.Outline(GameArt.Outline);
        return c;
    }

    /// <summary>A stubby blaster facing right, its emitter glowing pink.</summary>
    public static SpriteCanvas LaserGunIcon()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        c.FillPolygon([new(4, 11), new(9, 11), new(8, 18), new(3, 18)], Gunmetal.Shade(-0.3f));
        c.FillRect(4.5f, 13, 3, 1, Gunmetal.Shade(-0.5f));
        c.FillRoundedBox(1.5f, 5.5f, 12.5f, 6.5f, 2, Brush.Vertical(Gunmetal.Shade(0.35f), 5.5f, Gunmetal.Shade(-0.25f), 12));
        c.FillRect(14, 6.5f, 2.5f, 4.5f, Gunmetal.Shade(-0.1f));
        c.FillRect(3, 6.5f, 8, 1, Gunmetal.Shade(0.6f));
        c.FillRect(4, 9, 7, 1.5f, LaserPink);
        c.Outline(GameArt.Outline);
        // The emitter's glow sits outside the outline, so it reads as light.
        c.FillCircle(17.5f, 8.8f, 2.4f, Brush.Radial(Color.White, new(17.5f, 8.8f), LaserPink.WithAlpha(0.8f), 2.4f));
        return c;
    }

    /// <summary>A long rifle facing right: twin rails with a blue charge between them, coils on the barrel.</summary>
    public static SpriteCanvas RailgunIcon()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var rail = Gunmetal.Shade(0.15f);
        c.FillPolygon([new(0.5f, 9), new(5, 8), new(5, 14), new(1.5f, 15.5f)], Color.Hex(0x6E4426));
        c.FillPolygon([new(7, 12), new(10, 12), new(9, 16.5f), new(6.5f, 16.5f)], Gunmetal.Shade(-0.3f));
        c.FillRoundedBox(4, 7.5f, 8, 5.5f, 1.5f, Brush.Vertical(Gunmetal.Shade(0.35f), 7.5f, Gunmetal.Shade(-0.25f), 13));
        c.FillRect(11, 6, 8.5f, 2, rail);
        c.FillRect(11, 11.5f, 8.5f, 2, rail.Shade(-0.25f));
        c.FillRect(11, 8, 8, 3.5f, Brush.Linear(RailBlue, new(11, 0), Color.Hex(0x8FD8FF), new(19, 0)));
        c.FillRect(13, 5.5f, 1.5f, 8.5f, Color.Hex(0xC07A2A));
        c.FillRect(16, 5.5f, 1.5f, 8.5f, Color.Hex(0xC07A2A));
        c.FillRect(5, 8.5f, 5, 1, Gunmetal.Shade(0.6f));
        c.Outline(GameArt.Outline);
        c.FillRect(17.5f, 9, 2.5f, 1.5f, Color.White);
        return c;
    }

    /// <summary>A scalpel pointing up and to the right, blood on its tip and a drop falling from it.</summary>
    public static SpriteCanvas ScalpelIcon()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var grip = Color.Hex(0x2BA68A);
        var blood = Color.Hex(0xE0283C);
        c.DrawLine(new(2, 18), new(8.5f, 11.5f), 3.6f, Brush.Linear(grip.Shade(0.3f), new(4, 14), grip.Shade(-0.35f), new(6, 16)));
        c.SetPixel(4, 16, grip.Shade(-0.5f));
        c.SetPixel(6, 14, grip.Shade(-0.5f));
        c.FillRect(8, 10, 2.5f, 2.5f, Color.Hex(0x8A96A3));
        c.FillPolygon([new(9, 10.5f), new(15, 3), new(18.5f, 1.5f), new(17.5f, 5.5f), new(11.5f, 12.5f)],
            Brush.Linear(Steel, new(13, 5), Steel.Shade(-0.4f), new(16, 9)));
        c.DrawLine(new(10.5f, 10), new(17, 3), 0.9f, Color.White);
        c.FillPolygon([new(16, 3.5f), new(18.5f, 1.5f), new(17.5f, 5.5f)], blood);
        c.Outline(GameArt.Outline);
        c.FillPolygon([new(16.5f, 11.5f), new(19, 15.5f), new(18.5f, 18.5f), new(14.5f, 18.5f), new(14, 15.5f)], blood);
        c.SetPixel(15, 16, blood.Shade(0.55f));
        return c;
    }
}
