/*
 * Packs a choice of layers into the bits of an int, with Bit as the one place that checks a
 * layer's range. FromLayers and Contains both go through it, so they throw for a layer outside 0
 * to 31.
 */
namespace Platform.Physics;

/// <summary>A set of the 32 object layers, one bit per layer. Converts to and from a plain <see cref="int"/>.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);

    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        var value = 0;
        foreach (var layer in layers)
        {
            // Repeated layers change nothing, and an empty list gives Nothing.
            value |= Bit(layer);
        }
        return new LayerMask(value);
    }

    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    /// <summary>The bit of one layer, 0..31.</summary>
    public static int Bit(int layer)
    {
        // C# uses only the low five bits of the shift count, so unchecked, layer 32 would silently
        // become layer 0.
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
        // Layer 31 is the sign bit and gives a negative int, which is why Contains compares with
        // != 0.
        return 1 << layer;
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask left, LayerMask right) => left.Value == right.Value;
    public static bool operator !=(LayerMask left, LayerMask right) => left.Value != right.Value;

    public override string ToString() => "0x" + Value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
}
