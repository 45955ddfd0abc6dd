namespace Emberholt;

/// <summary>The item ids of the wallet.</summary>
public static class ItemsID
{
    public const int Coins = 0;
}
