/*
 * Fills an atlas builder with small pictures, each drawn when Register runs, with no image files
 * involved. Register asks one painter per key for a fresh SpriteCanvas and hands it straight to
 * the builder, so painters share only constants and do not depend on each other's order. Inside a
 * painter order matters: later shapes cover earlier ones, so bodies come first, then details, then
 * one Outline call round the finished picture. Coordinates are canvas pixels with y growing
 * downwards, and fractions are allowed for shape edges.
 */
using System.Numerics;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// The interface's pictures, painted in code into the game's atlas: the level stars and the power-up and perk icons
/// (named in content by their keys), each a bold shape on a transparent square so it reads at thumbnail size.
/// </summary>
public static class InterfaceArt
{
    public const string StarEmpty = "ui/star-empty";
    public const string StarCommon = "ui/star-common";
    public const string StarRare = "ui/star-rare";
    /// <summary>
    /// Content refers to icons by these strings, and IconNamesCheck refuses a power-up or perk
    /// whose key the atlas lacks. Changing a value therefore means changing the content that names
    /// it, and a new key needs its own line in Register.
    /// </summary>
    public const string MissingIcon = "icon/missing";
    public const string Evolution = "icon/evolution";
    public const string Magnetism = "icon/magnetism";
    public const string Relativity = "icon/relativity";
    public const string Adrenaline = "icon/adrenaline";
    public const string Penicillin = "icon/penicillin";
    public const string Transfusion = "icon/transfusion";
    public const string PerkVitality = "icon/perk-vitality";
    public const string PerkArmor = "icon/perk-armor";
    public const string PerkSwiftness = "icon/perk-swiftness";
    public const string PerkMagnet = "icon/perk-magnet";
    public const string PerkWisdom = "icon/perk-wisdom";

    /// <summary>
    /// The painters' coordinates are written out for a 20 by 20 grid, so changing this number
    /// resizes the canvas without scaling the drawings on it.
    /// </summary>
    private const int IconSize = 20;
    /// <summary>
    /// At this scale a 20-pixel icon is 1.25 units wide and an 11-pixel star 0.6875.
    /// </summary>
    private const float PixelsPerUnit = 16f;
    private static readonly Color Outline = Color.Hex(0x1C1424);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(AtlasBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // One painter serves the three stars, so they differ in colour only and can replace one
        // another in a row without shifting.
        builder.Add(StarEmpty, PaintStar(Color.Hex(0x4A4358)), Centre, PixelsPerUnit);
        builder.Add(StarCommon, PaintStar(Color.Hex(0xF5C542)), Centre, PixelsPerUnit);
        builder.Add(StarRare, PaintStar(Color.Hex(0xD86BFF)), Centre, PixelsPerUnit);
        builder.Add(MissingIcon, PaintMissing(), Centre, PixelsPerUnit);
        builder.Add(Evolution, PaintEvolution(), Centre, PixelsPerUnit);
        builder.Add(Magnetism, PaintMagnet(), Centre, PixelsPerUnit);
        builder.Add(Relativity, PaintHourglass(), Centre, PixelsPerUnit);
        builder.Add(Adrenaline, PaintBolt(), Centre, PixelsPerUnit);
        builder.Add(Penicillin, PaintCapsule(), Centre, PixelsPerUnit);
        builder.Add(Transfusion, PaintBloodDrop(), Centre, PixelsPerUnit);
        builder.Add(PerkVitality, PaintHeart(), Centre, PixelsPerUnit);
        builder.Add(PerkArmor, PaintShield(), Centre, PixelsPerUnit);
        builder.Add(PerkSwiftness, PaintWingedBoot(), Centre, PixelsPerUnit);
        builder.Add(PerkMagnet, PaintCoinPull(), Centre, PixelsPerUnit);
        builder.Add(PerkWisdom, PaintBook(), Centre, PixelsPerUnit);
    }

    private static SpriteCanvas PaintStar(Color color)
    {
        var c = new SpriteCanvas(11, 11);
        // Five tips and the five notches between them, in order round the star, so that joining
        // them in sequence gives its edge.
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Steps of 36 degrees, starting a quarter turn back so that the first tip points up: i
            // = 0 gives -90 degrees and, at radius 5, the point (5.5, 0.8).
            var angle = MathF.PI * (i / 5f) - MathF.PI / 2f;
            var radius = i % 2 == 0 ? 5f : 2.2f;
            // The centre sits at 5.8 rather than 5.5 because a five-pointed star reaches less far
            // down than up: its tips span from y = 0.8 to about 9.85, which keeps it near the
            // middle of the 11 rows.
            points[i] = new Vector2(5.5f + MathF.Cos(angle) * radius, 5.8f + MathF.Sin(angle) * radius);
        }
        c.FillPolygon(points, Brush.Vertical(color.Shade(0.3f), 1f, color.Shade(-0.2f), 10f));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintMissing()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var grey = Color.Hex(0x8A8497);
        c.FillRoundedBox(2, 2, 16, 16, 3, Color.Hex(0x4A4358));
        // A question mark built from blocks: the hook, its right side, the bend and the stem,
        // which ends at y = 13. The dot starts at 14, and the empty row between keeps them apart.
        c.FillRect(7, 5, 6, 2, grey);
        c.FillRect(11, 6, 2, 4, grey);
        c.FillRect(9, 9, 3, 2, grey);
        c.FillRect(9, 10, 2, 3, grey);
        c.FillRect(9, 14, 2, 2, grey);
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintEvolution()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var blue = Color.Hex(0x47B6FF);
        c.FillPolygon([new(8, 4), new(14, 9), new(8, 18), new(2, 9)], blue);
        // Only the right half is repainted, lighter above and darker below; the left half keeps
        // the base blue, which makes the flat diamond look cut.
        c.FillPolygon([new(8, 4), new(14, 9), new(8, 9)], blue.Shade(0.35f));
        c.FillPolygon([new(8, 9), new(14, 9), new(8, 18)], blue.Shade(-0.3f));
        var green = Color.Hex(0x6BDB55);
        // The arrow's shaft covers the gem's right corner at (14, 9), so it has to follow the gem
        // to stand in front.
        c.FillPolygon([new(15, 1), new(19.5f, 6), new(17, 6), new(17, 11), new(13, 11), new(13, 6), new(10.5f, 6)], green);
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintMagnet()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var red = Color.Hex(0xE0412E);
        c.DrawRing(10, 9, 6.5f, 4, red);
        // Erases the ring's lower half to leave an arch. This must happen before the legs are
        // drawn, since it clears whole rows.
        for (var y = 9; y < 20; y++)
        for (var x = 0; x < IconSize; x++)
            c.SetPixel(x, y, Color.Transparent);
        // The legs continue the arch: their outer edges, 3.5 and 16.5, are the ring's centre 10
        // minus and plus its radius 6.5, and their width is its thickness 4. Starting at y = 8
        // overlaps the arch by a row, so no gap shows.
        c.FillRect(3.5f, 8, 4, 7, red);
        c.FillRect(12.5f, 8, 4, 7, red);
        c.FillRect(3.5f, 14, 4, 3, Color.Hex(0xE6E6E6));
        c.FillRect(12.5f, 14, 4, 3, Color.Hex(0xE6E6E6));
        c.SetPixel(6, 4, red.Shade(0.4f));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintHourglass()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var wood = Color.Hex(0x8A5A2B);
        var glass = Color.Hex(0xCFEFFF, 200);
        var sand = Color.Hex(0xF5C542);
        c.FillRect(3, 1, 14, 3, wood);
        c.FillRect(3, 16, 14, 3, wood);
        c.FillPolygon([new(5, 4), new(15, 4), new(11, 10), new(15, 16), new(5, 16), new(9, 10)], glass);
        // Sand follows the glass so that the glass does not cover it. The thin stream from y = 9
        // to 14 passes the waist and joins the upper heap, ending at 9.5, to the lower one,
        // starting at 12.
        c.FillPolygon([new(7, 6), new(13, 6), new(10, 9.5f)], sand);
        c.FillPolygon([new(10, 12), new(14, 16), new(6, 16)], sand);
        c.FillRect(9.5f, 9, 1, 5, sand);
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintBolt()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var yellow = Color.Hex(0xFFD23F);
        c.FillPolygon([new(12, 1), new(4, 11), new(9, 11), new(7, 19), new(16, 8), new(11, 8), new(14, 1)],
            Brush.Vertical(yellow.Shade(0.35f), 1f, yellow.Shade(-0.2f), 19f));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintCapsule()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        // The two halves share the edge from (10, 5) to (13, 8), where the colours meet; move both
        // together. The circles round off the outer ends.
        Span<Vector2> red = [new(3, 12), new(10, 5), new(13, 8), new(6, 15)];
        Span<Vector2> white = [new(10, 5), new(14, 1.5f), new(18.5f, 6), new(13, 8)];
        c.FillCircle(4.5f, 13.5f, 3.2f, Color.Hex(0xE0412E));
        c.FillPolygon(red, Color.Hex(0xE0412E));
        c.FillCircle(15.5f, 4.5f, 3.2f, Color.Hex(0xF2F2F2));
        c.FillPolygon(white, Color.Hex(0xF2F2F2));
        c.SetPixel(4, 11, Color.Hex(0xFF9A8A));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintBloodDrop()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var red = Color.Hex(0xC62A3A);
        c.FillCircle(10, 12.5f, 6, Brush.Radial(red.Shade(0.35f), new(8, 10), red.Shade(-0.25f), 8));
        // The triangle's base, 4.8 to 15.2 at y = 10, lies just inside the circle, which is about
        // 10.9 wide there, so the point runs into the round part without a step.
        c.FillPolygon([new(10, 1), new(15.2f, 10), new(4.8f, 10)], red.Shade(0.15f));
        c.FillRect(9, 10, 2, 6, Color.White);
        c.FillRect(7, 12, 6, 2, Color.White);
        c.Outline(Outline);
        return c;
    }
    private static SpriteCanvas PaintHeart()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var red = Color.Hex(0xE0413E);
        // One brush for all three shapes: its shading follows canvas height, not the shape, so the
        // lobes and the point blend without a seam.
        var brush = Brush.Vertical(red.Shade(0.3f), 3f, red.Shade(-0.25f), 18f);
        c.FillCircle(6.5f, 7.5f, 4.6f, brush);
        c.FillCircle(13.5f, 7.5f, 4.6f, brush);
        c.FillPolygon([new(2.1f, 9f), new(17.9f, 9f), new(10f, 18.5f)], brush);
        c.FillRect(5, 5, 2, 2, Color.Hex(0xFFB3A8));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintShield()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var steel = Color.Hex(0x9FB2C8);
        c.FillPolygon([new(3, 2.5f), new(17, 2.5f), new(17, 10), new(10, 18.5f), new(3, 10)],
            Brush.Vertical(steel.Shade(0.3f), 2f, steel.Shade(-0.3f), 18f));
        var blue = Color.Hex(0x3A5FB0);
        // Two halves meeting at x = 10, the right one darker, give the shield a ridge; the steel
        // left uncovered round them is its rim.
        c.FillPolygon([new(5.5f, 4.5f), new(10, 4.5f), new(10, 15.5f), new(5.5f, 10)], blue);
        c.FillPolygon([new(10, 4.5f), new(14.5f, 4.5f), new(14.5f, 10), new(10, 15.5f)], blue.Shade(-0.25f));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintWingedBoot()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var leather = Color.Hex(0xA0622D);
        c.FillRect(6, 3, 6, 10, Brush.Vertical(leather.Shade(0.25f), 3f, leather, 13f));
        c.FillRoundedBox(4, 12, 13, 5, 2, leather.Shade(-0.15f));
        // The sole overlaps the foot's last row, and the wing below starts at x = 12, the shaft's
        // right edge, so the parts stay joined.
        c.FillRect(4, 16, 13, 2, Color.Hex(0x3B2A1E));
        var wing = Color.Hex(0xF2F2F2);
        c.FillPolygon([new(12, 5), new(19, 2), new(18, 5), new(19.5f, 5.5f), new(17, 8), new(12, 9)], wing);
        c.FillRect(6, 3, 6, 1.5f, Color.Hex(0xE6C07A));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintCoinPull()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var gold = Color.Hex(0xF5C542);
        c.FillCircle(12.5f, 10.5f, 6, Brush.Radial(gold.Shade(0.35f), new(11, 9), gold.Shade(-0.25f), 7));
        c.DrawRing(12.5f, 10.5f, 4f, 1f, gold.Shade(-0.35f));
        var trail = Color.Hex(0x47B6FF);
        // The streaks stop at x = 5, short of the coin's left edge at 6.5, so they read as a trail
        // behind it.
        c.FillRect(1, 6, 4, 1.5f, trail);
        c.FillRect(0, 10, 5, 1.5f, trail.Shade(0.2f));
        c.FillRect(1, 14, 4, 1.5f, trail);
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintBook()
    {
        var c = new SpriteCanvas(IconSize, IconSize);
        var cover = Color.Hex(0x6B3FA0);
        c.FillRoundedBox(3, 3, 14, 15, 1.5f, Brush.Vertical(cover.Shade(0.25f), 3f, cover.Shade(-0.2f), 18f));
        // The page edges are inset one row from the cover's top and bottom, so the cover shows
        // past them.
        c.FillRect(15, 4, 2, 13, Color.Hex(0xF3E7C9));
        c.FillRect(3, 3, 2.5f, 15, cover.Shade(-0.35f));
        var star = Color.Hex(0xF5C542);
        // A four-pointed star whose right tip ends at x = 15, just where the pages begin.
        c.FillPolygon([new(10.5f, 6), new(12, 9.5f), new(15, 10), new(12, 11), new(10.5f, 14.5f), new(9, 11), new(6, 10), new(9, 9.5f)], star);
        c.Outline(Outline);
        return c;
    }
}
