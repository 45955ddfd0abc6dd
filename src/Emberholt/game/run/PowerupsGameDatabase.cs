using Vendrake.Core;

namespace Emberholt;

/// <summary>The power-ups of a run, active (weapons) and passive (boosts), and the perks bought between runs.</summary>
public sealed class PowerupsGameDatabase : GameDatabase
{
    public List<PowerupEntity> ActivePowerups { get; } = new();

    public List<PowerupEntity> PasivePowerups { get; } = new();

    public List<PerkEntity> Perks { get; } = new();
}
