using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>The weapons' projectiles, pointing up the sprite (the way they fly once turned), bright against the grass.</summary>
internal static class WeaponArt
{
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
}
