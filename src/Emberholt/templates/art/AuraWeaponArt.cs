using System.Numerics;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>The weapons that live around the character: the circling orb, the radiation aura and the whip's lash.</summary>
public static class AuraWeaponArt
{
    public const string Orb = "weapon/orb";

    /// <summary>The radiation power-up's picture: the warning sign on a green glow.</summary>
    public const string RadiationIcon = "icon/radiation";

    /// <summary>The whip power-up's picture: a coiled whip and its handle.</summary>
    public const string WhipIcon = "icon/whip";

    /// <summary>The aura at a radius of one world unit, pulsing over its frames; scaled to the aura's radius.</summary>
    public static readonly string[] RadiationFrames = ["fx/radiation", "fx/radiation-1"];

    /// <summary>The lash leaving the hand to the right: curled, cracking at full length, whipping back.</summary>
    public static readonly string[] WhipFrames = ["fx/whip", "fx/whip-1", "fx/whip-2"];

    /// <summary>How far the lash reaches from the hand, in world units.</summary>
    public const float WhipLength = 3.5f;

    /// <summary>The aura is painted finer than the figures, since it is drawn several times larger.</summary>
    private const float AuraPixelsPerUnit = 32f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Hand = new(0f, 0.5f);
    private static readonly Color OrbGlow = Color.Hex(0x9B7BFF);
    private static readonly Color Radiation = Color.Hex(0x7CFF4F);
    private static readonly Color Leather = Color.Hex(0x8A5A32);

    public static void Register(AtlasBuilder builder)
    {
        builder.Add(Orb, PaintOrb(), Centre, GameArt.PixelsPerUnit);
        builder.Add(RadiationIcon, PaintRadiationIcon(), Centre, GameArt.PixelsPerUnit);
        builder.Add(WhipIcon, PaintWhipIcon(), Centre, GameArt.PixelsPerUnit);
        for (var frame = 0; frame < RadiationFrames.Length; frame++)
        {
            builder.Add(RadiationFrames[frame], PaintRadiation(frame), Centre, AuraPixelsPerUnit);
        }

        for (var frame = 0; frame < WhipFrames.Length; frame++)
        {
            builder.Add(WhipFrames[frame], PaintWhip(frame), Hand, GameArt.PixelsPerUnit);
        }
    }

    /// <summary>A violet orb with a white-hot core and a soft halo.</summary>
    private static SpriteCanvas PaintOrb()
    {
        var c = new SpriteCanvas(20, 20);
        var centre = new Vector2(10, 10);
        c.FillCircle(10, 10, 9.8f, Brush.Radial(OrbGlow.WithAlpha(0.6f), centre, OrbGlow.WithAlpha(0f), 10));
        c.FillCircle(10, 10, 6f, Brush.Radial(Color.Hex(0xE9E1FF), new(8.5f, 8.5f), OrbGlow.Shade(-0.3f), 7));
        c.DrawRing(10, 10, 6f, 1f, Color.Hex(0x4B2FA8));
        c.FillCircle(8.5f, 8.5f, 2f, Color.White);
        return c;
    }

    /// <summary>A black three-bladed warning sign on a yellow disc with a green glow around it.</summary>
    private static SpriteCanvas PaintRadiationIcon()
    {
        var c = new SpriteCanvas(20, 20);
        var centre = new Vector2(10, 10);
        c.FillCircle(10, 10, 9.8f, Brush.Radial(Radiation.WithAlpha(0.7f), centre, Radiation.WithAlpha(0f), 10));
        c.FillCircle(10, 10, 7f, Color.Hex(0xF5D33A));
        var black = Color.Hex(0x1C1424);
        for (var blade = 0; blade < 3; blade++)
        {
            var angle = -MathF.PI / 2f + blade * MathF.Tau / 3f;
            Span<Vector2> wedge =
            [
                centre + Direction(angle - 0.5f) * 2.2f, centre + Direction(angle - 0.5f) * 6f,
                centre + Direction(angle + 0.5f) * 6f, centre + Direction(angle + 0.5f) * 2.2f,
            ];
            c.FillPolygon(wedge, black);
        }

        c.FillCircle(10, 10, 1.3f, black);
        return c;
    }

    /// <summary>A whip's handle in the corner and its lash swinging out in a loop, the tip cracking.</summary>
    private static SpriteCanvas PaintWhipIcon()
    {
        var c = new SpriteCanvas(20, 20);
        Span<Vector2> lash = [new(15, 14), new(12, 10), new(8, 9.5f), new(5, 12), new(4, 15), new(7, 16), new(8, 12), new(6, 7), new(4, 4), new(2, 2)];
        for (var i = 1; i < lash.Length; i++)
        {
            c.DrawLine(lash[i - 1], lash[i], 2.2f - i * 0.12f, Leather.Shade(0.1f));
        }

        c.DrawLine(new(15, 14), new(18.5f, 18.5f), 3f, Leather.Shade(-0.45f));
        c.Outline(GameArt.Outline);
        c.SetPixel(1, 1, Color.Hex(0xFFE45C));
        c.SetPixel(0, 2, Color.White);
        c.SetPixel(2, 0, Color.White);
        return c;
    }

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>A sickly green disc, brighter at its rim, with motes; the second frame swells the rim and shifts the motes.</summary>
    private static SpriteCanvas PaintRadiation(int frame)
    {
        const int size = 64;
        var c = new SpriteCanvas(size, size);
        var centre = new Vector2(size / 2f, size / 2f);
        var rim = frame == 0 ? 1.2f : 1.8f;
        c.FillCircle(centre.X, centre.Y, 31.5f, Brush.Radial(Radiation.WithAlpha(0.04f), centre, Radiation.WithAlpha(0.16f), 32f));
        c.DrawRing(centre.X, centre.Y, 31.5f - rim, rim, Radiation.WithAlpha(0.5f));
        c.DrawRing(centre.X, centre.Y, 22f + frame * 2f, 0.8f, Radiation.WithAlpha(0.18f));
        for (var i = 0; i < 10; i++)
        {
            var angle = i * 2.4f + frame * 0.6f;
            var distance = 8f + (i * 7 % 19);
            var mote = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            c.FillCircle(mote.X, mote.Y, 1f, Radiation.Shade(0.4f).WithAlpha(0.55f));
        }

        return c;
    }

    /// <summary>
    /// The lash from the hand (the picture's left edge) to the right: frame 0 half out in a curl, frame 1 straight out at
    /// full length with the crack's spark at the tip, frame 2 whipping back in a wave.
    /// </summary>
    private static SpriteCanvas PaintWhip(int frame)
    {
        const int width = 56;
        const int height = 16;
        var c = new SpriteCanvas(width, height);
        var reach = frame == 0 ? 0.55f : 1f;
        var previous = new Vector2(1, height / 2f);
        const int steps = 24;
        for (var step = 1; step <= steps; step++)
        {
            var t = step / (float)steps;
            var x = 1 + t * (width - 6) * reach;
            var wave = frame switch
            {
                0 => -MathF.Sin(t * MathF.PI) * 5f,
                1 => MathF.Sin(t * MathF.PI * 1.5f) * 1.5f * t,
                _ => MathF.Sin(t * MathF.PI * 2.5f) * 4f * t,
            };
            var point = new Vector2(x, height / 2f + wave);
            c.DrawLine(previous, point, 3f - t * 1.6f, Leather.Shade(0.15f - t * 0.3f));
            previous = point;
        }

        c.FillRect(0, height / 2f - 2, 4, 4, Leather.Shade(-0.4f));
        c.Outline(GameArt.Outline);
        if (frame == 1)
        {
            var tip = previous;
            c.DrawLine(tip + new Vector2(-2, -3), tip + new Vector2(3, 3), 1f, Color.White);
            c.DrawLine(tip + new Vector2(-2, 3), tip + new Vector2(3, -3), 1f, Color.White);
            c.FillCircle(tip.X, tip.Y, 1.5f, Color.Hex(0xFFE45C));
        }

        return c;
    }
}
