namespace Platform;

/// <summary>An item that remembers where it sits in the one <see cref="SlotList{T}"/> holding it (-1: in none).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
