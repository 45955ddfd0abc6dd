using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Emberholt;

/// <summary>
/// Start-up task: one perk per perk entity of the power-ups database, at the level the loaded profile stores for it
/// (0 when none), bought with the registered wallet. Later runs keep the first service.
/// </summary>
public class InitializePerksService : BaseTask
{
    public override void Activate()
    {
        base.Activate();
        var locator = AppServiceLocator.Instance;
        if (locator.Get<PerksService>(ServiceLocatorScope.Application) is null)
        {
            var items = locator.Get<ItemService>(ServiceLocatorScope.Application);
            var database = locator.Get<PowerupsGameDatabase>(ServiceLocatorScope.Application);
            var stored = locator.Get<EmberholtSaveDataManager>(ServiceLocatorScope.Application)?.SlotSharedSaveData?.Perks;
            var perks = new List<Perk>();
            foreach (var entity in database?.Perks ?? [])
            {
                var perk = new Perk(entity);
                if (stored is not null && stored.TryGetValue(entity.ID, out var level)) perk.Level = level;
                perks.Add(perk);
            }

            // Without a wallet the perks still list; buying then finds no coins.
            locator.Register(new PerksService(perks, items ?? new ItemService(new Dictionary<int, int>())), ServiceLocatorScope.Application);
        }

        Done(true);
    }
}
