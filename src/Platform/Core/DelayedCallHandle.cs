namespace Platform;

/// <summary>Identifies one scheduled delayed call; <c>default</c> identifies none.</summary>
public readonly record struct DelayedCallHandle(long Id)
{
    public bool IsValid => Id != 0;
}
