namespace Platform.Physics;

/// <summary>A trigger collider overlapping another collider during one step, ordered by the colliders' creation order.</summary>
internal struct TriggerPair : IComparable<TriggerPair>
{
    public long TriggerOrder;
    public long OtherOrder;
    public int TriggerSlot;
    public int OtherSlot;
    public long TriggerRegistration;
    public long OtherRegistration;

    public readonly int CompareTo(TriggerPair other)
    {
        var byTrigger = TriggerOrder.CompareTo(other.TriggerOrder);
        return byTrigger != 0 ? byTrigger : OtherOrder.CompareTo(other.OtherOrder);
    }

    public readonly bool SameRegistrations(in TriggerPair other) =>
        TriggerRegistration == other.TriggerRegistration && OtherRegistration == other.OtherRegistration;
}
