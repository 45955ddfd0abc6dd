namespace Platform.Physics;

/// <summary>A collider touched by a ray or a swept shape; sorts by distance, then by creation order.</summary>
internal readonly struct CastResultEntry(long order, int slot, ShapeHit hit) : IComparable<CastResultEntry>
{
    public long Order { get; } = order;
    public int Slot { get; } = slot;
    public ShapeHit Hit { get; } = hit;

    public int CompareTo(CastResultEntry other)
    {
        var byDistance = Hit.Distance.CompareTo(other.Hit.Distance);
        return byDistance != 0 ? byDistance : Order.CompareTo(other.Order);
    }
}
