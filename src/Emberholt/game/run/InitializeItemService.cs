using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Emberholt;

/// <summary>Start-up task: the wallet, over the loaded profile's item map (an empty one without a profile). Later runs keep the first.</summary>
public class InitializeItemService : BaseTask
{
    public override void Activate()
    {
        base.Activate();
        var locator = AppServiceLocator.Instance;
        if (locator.Get<ItemService>(ServiceLocatorScope.Application) is null)
        {
            var profile = locator.Get<EmberholtSaveDataManager>(ServiceLocatorScope.Application)?.SlotSharedSaveData;
            locator.Register(new ItemService(profile?.Items ?? new Dictionary<int, int>()), ServiceLocatorScope.Application);
        }

        Done(true);
    }
}
