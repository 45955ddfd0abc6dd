namespace Emberholt;

/// <summary>A perk's level between runs: 0 until bought; each price of its entity buys the next level.</summary>
public class Perk
{
    private int _level;

    public Perk(PerkEntity perkEntity)
    {
        PerkEntity = perkEntity;
    }

    /// <summary>Raised with the new level whenever it changes.</summary>
    public event Action<int>? OnLevelChanged;

    public PerkEntity PerkEntity { get; }

    public int Level
    {
        get => _level;
        set
        {
            if (value == _level) return;
            _level = value;
            OnLevelChanged?.Invoke(value);
        }
    }

    /// <summary>At or past the number of prices; a stored level above it counts as the highest.</summary>
    public bool IsMaxLevel => _level >= PerkEntity.LevelsPrice.Count;

    /// <summary>The price of the next level; 0 at the highest level.</summary>
    public int UpgradePrice => IsMaxLevel ? 0 : PerkEntity.LevelsPrice[_level];
}
