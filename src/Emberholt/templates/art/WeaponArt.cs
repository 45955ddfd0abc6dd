using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// The aimed weapons' projectiles, pointing up the sprite (the way they fly once turned), bright against the grass,
/// and the pictures of their power-ups.
/// </summary>
internal static class WeaponArt
{
    public const string LaserGunIcon = "icon/laser-gun";
    public const string RailgunIcon = "icon/railgun";
    public const string ScalpelIcon = "icon/scalpel";

    private const int IconSize = 20;

    private static readonly Color Metal = Color.Hex(0x9AA6B5);
    private static readonly Color Grip = Color.Hex(0x3B3347);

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

    /// <summary>The laser gun's picture: a stubby pistol with a pink bolt leaving its muzzle.</summary>
    public static SpriteCanvas PaintLaserGunIcon()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        c.FillRoundedBox(2, 7, 11, 5, 1.5f, Brush.Vertical(Metal.Shade(0.3f), 7f, Metal.Shade(-0.25f), 12f));
        c.FillRect(12, 8, 2, 3, Color.Hex(0xFF3D8B));
        c.FillPolygon([new(4, 11), new(8, 11), new(7, 17), new(3, 17)], Grip);
        c.FillRect(4, 8, 6, 1, Color.White.WithAlpha(0.6f));
        c.Outline(GameArt.Outline);
        c.FillRoundedBox(14.5f, 8, 5, 3, 1.5f, Color.Hex(0xFF3D8B, 200));
        c.FillRect(15, 9, 4, 1, Color.White);
        return c;
    }

    /// <summary>The railgun's picture: a long barrel wound with blue coils, lying across the frame.</summary>
    public static SpriteCanvas PaintRailgunIcon()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var blue = Color.Hex(0x3A7BFF);
        c.DrawLine(new(3, 16), new(17, 3), 4f, Metal.Shade(-0.1f));
        c.DrawLine(new(3, 16), new(17, 3), 1.2f, Metal.Shade(0.4f));
        for (var coil = 0; coil < 3; coil++)
        {
            var x = 8f + coil * 3f;
            var y = 11.5f - coil * 2.8f;
            c.DrawLine(new(x - 2f, y - 2f), new(x + 2f, y + 2f), 1.6f, blue.Shade(0.25f));
        }

        c.FillPolygon([new(2, 14), new(6, 18), new(3, 19), new(0.5f, 16.5f)], Grip);
        c.Outline(GameArt.Outline);
        c.FillCircle(17.5f, 2.5f, 1.6f, Color.Hex(0x8FD8FF));
        return c;
    }

    /// <summary>The scalpel's picture: a steel blade tip up and right, a drop of blood at its point.</summary>
    public static SpriteCanvas PaintScalpelIcon()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var steel = Color.Hex(0xDCE6F0);
        c.FillPolygon([new(17, 2), new(14, 9), new(10, 12), new(8, 10), new(12, 6)],
            Brush.Linear(steel, new(12, 4), steel.Shade(-0.35f), new(14, 10)));
        c.DrawLine(new(15.5f, 4), new(11, 9), 0.8f, Color.White);
        c.DrawLine(new(9, 11), new(3, 17), 3f, Grip);
        c.DrawLine(new(8.5f, 11.5f), new(7, 13), 3f, Metal);
        c.Outline(GameArt.Outline);
        c.FillCircle(16.5f, 6.5f, 1.2f, Color.Hex(0xD32F3A));
        return c;
    }
}
