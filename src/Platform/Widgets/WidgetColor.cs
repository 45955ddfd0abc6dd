namespace Platform.Widgets;

/// <summary>An 8-bit-per-channel colour with straight alpha.</summary>
public readonly record struct WidgetColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly WidgetColor White = new(255, 255, 255);
    public static readonly WidgetColor Black = new(0, 0, 0);
    public static readonly WidgetColor Clear = new(0, 0, 0, 0);

    /// <summary>Channel-wise product, as used for state tints.</summary>
    public WidgetColor Multiply(WidgetColor other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public WidgetColor WithAlpha(byte alpha) => new(R, G, B, alpha);
}
