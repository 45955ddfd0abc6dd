using Emberholt;

/// <summary>An owned power-up as the choice and pause windows list it; its level counts its effects on the player.</summary>
public sealed class PowerupData
{
    /// <summary>Localisation key of the power-up's title.</summary>
    public string Title { get; set; } = "";

    public string Icon { get; set; } = "";

    public PowerupRarity Rarity { get; set; }

    /// <summary>1 when first owned, one more for every further effect of the same power-up.</summary>
    public int Level { get; set; }
}
