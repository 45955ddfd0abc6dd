using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Vendrake.Advertisement;

/// <summary>
/// Starts the advert manager's initialisation (unless it is initialised) and registers it in the Application
/// scope. It does not wait for the advert service's answer.
/// </summary>
public class InitializeAdsManager : BaseTask
{
    public override void Activate()
    {
        base.Activate();
        if (AdsManager.Instance is { } manager)
        {
            if (!manager.IsInitialized)
            {
                manager.Initialize();
            }

            AppServiceLocator.Instance.Register(manager, ServiceLocatorScope.Application);
        }

        Done(true);
    }
}
