namespace Emberholt;

/// <summary>The frame of an offer card.</summary>
public enum PowerupRarity
{
    Common = 0,
    Legendary = 1,
}
