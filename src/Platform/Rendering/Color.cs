using System.Globalization;

namespace Platform.Rendering;

/// <summary>An 8-bit RGBA colour, straight (not premultiplied) alpha.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static Color Transparent => new(0, 0, 0, 0);
    public static Color White => new(255, 255, 255);
    public static Color Black => new(0, 0, 0);

    /// <summary>From a 0xRRGGBB or 0xRRGGBBAA literal; six-digit values are opaque.</summary>
    public static Color Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Color Hex(uint rgb, byte alpha) => Hex(rgb) with { A = alpha };

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha * 255f) };

    /// <summary>Component-wise product, as a tint multiplies a texture.</summary>
    public Color Multiply(Color other) => new(
        (byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(
            ToByte(from.R + (to.R - from.R) * t), ToByte(from.G + (to.G - from.G) * t),
            ToByte(from.B + (to.B - from.B) * t), ToByte(from.A + (to.A - from.A) * t));
    }

    /// <summary>Lighter (amount &gt; 0, towards white) or darker (amount &lt; 0, towards black), alpha kept.</summary>
    public Color Shade(float amount) =>
        (amount >= 0 ? Lerp(this, White with { A = A }, amount) : Lerp(this, Black with { A = A }, -amount));

    /// <summary>Relative luminance (0 black to 1 white) of the opaque colour, as contrast guidelines measure it.</summary>
    public float Luminance => 0.2126f * Linear(R) + 0.7152f * Linear(G) + 0.0722f * Linear(B);

    /// <summary>How far apart two opaque colours stand, from 1 (the same) to 21 (black and white); text wants 4.5.</summary>
    public float ContrastRatio(Color other)
    {
        float a = Luminance, b = other.Luminance;
        return (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");

    private static float Linear(byte channel)
    {
        float c = channel / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
