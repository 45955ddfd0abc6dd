namespace Platform.Physics;

/// <summary>A collider found by an overlap query; sorts by creation order.</summary>
internal readonly struct OverlapResult(long order, int slot) : IComparable<OverlapResult>
{
    public long Order { get; } = order;
    public int Slot { get; } = slot;

    public int CompareTo(OverlapResult other) => Order.CompareTo(other.Order);
}
