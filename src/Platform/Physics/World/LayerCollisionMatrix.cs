namespace Platform.Physics;

/// <summary>Which pairs of layers meet in trigger detection; all pairs do until told otherwise. Symmetric.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly int[] _rows = new int[Layers.Count];

    public LayerCollisionMatrix() => Array.Fill(_rows, ~0);

    public bool Collides(int a, int b) => (_rows[a] & Bit(b)) != 0;

    /// <summary>The mask of the layers that meet <paramref name="layer"/>.</summary>
    public int Row(int layer) => _rows[layer];

    private static int Bit(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Layers.Count);
        return 1 << layer;
    }

    public void Set(int a, int b, bool collide)
    {
        var bitA = Bit(a);
        var bitB = Bit(b);
        if (collide)
        {
            _rows[a] |= bitB;
            _rows[b] |= bitA;
        }
        else
        {
            _rows[a] &= ~bitB;
            _rows[b] &= ~bitA;
        }
    }
}
