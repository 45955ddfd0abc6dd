namespace Platform.Physics;

/// <summary>An enter or exit to deliver to the trigger's receivers, naming the other collider.</summary>
internal struct TriggerEvent<TOwner>
    where TOwner : class
{
    public TOwner Trigger;
    public TOwner Other;
    public TriggerPair Pair;
    public bool IsEnter;
}
