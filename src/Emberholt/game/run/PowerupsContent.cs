using Vendrake.Content;

namespace Emberholt;

/// <summary>
/// The power-ups database's place in the content: folder "powerups" with its own id counter, holding the active
/// and passive power-up levels and the perks, and the checks that keep them usable.
/// </summary>
public static class PowerupsContent
{
    public const string Database = "powerups";

    public const string ActivePowerupKind = "activePowerup";
    public const string PassivePowerupKind = "passivePowerup";
    public const string PerkKind = "perk";

    /// <summary>The string table of power-up and perk titles and descriptions.</summary>
    public const string TextTable = "Powerups";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddKind<PowerupEntity>(Database, ActivePowerupKind);
        catalog.AddKind<PowerupEntity>(Database, PassivePowerupKind);
        catalog.AddKind<PerkEntity>(Database, PerkKind);
        catalog.AddCheck(PowerupsContentLint.CheckPowerupEffectTags);
        catalog.AddCheck(PowerupsContentLint.CheckEntriesNameTheirPowerup);
        catalog.AddCheck(PowerupsContentLint.CheckLastingEffectsTakeHold);
        catalog.AddCheck(PowerupsContentLint.CheckPerkPrices);
        catalog.AddCheck(PlayerLevels.Check);
    }

    /// <summary>Every loaded entry in its list by kind, in load order; the caches are not built yet.</summary>
    public static PowerupsGameDatabase BuildDatabase(ContentSet content)
    {
        var database = new PowerupsGameDatabase { LastEntityID = content.GetLastEntityID(Database) };
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Kind.Database != Database) continue;
            switch (asset.Asset)
            {
                case PowerupEntity powerup when asset.Kind.Name == ActivePowerupKind:
                    database.ActivePowerups.Add(powerup);
                    break;
                case PowerupEntity powerup:
                    database.PasivePowerups.Add(powerup);
                    break;
                case PerkEntity perk:
                    database.Perks.Add(perk);
                    break;
            }
        }

        return database;
    }
}
