namespace Platform.Physics;

/// <summary>Which pairs of layers meet in trigger detection; all pairs do until told otherwise. Symmetric.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly int[] _rows = new int[LayerMask.LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_rows, ~0);

    public bool Collides(int a, int b) => (_rows[a] & LayerMask.Bit(b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        var bitA = LayerMask.Bit(a);
        var bitB = LayerMask.Bit(b);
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
