using Platform;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Tasks;

namespace Vendrake.UI;

/// <summary>
/// Initialises every presenter under the scene's active root canvases (inactive objects included, parents
/// before children) with the global locator, and registers those that name a locator id and scope under
/// their own type. Presenters under an inactive root canvas are left alone.
/// </summary>
public sealed class InitializePresenters : BaseTask
{
    public override void Activate()
    {
        base.Activate();
        var locator = AppServiceLocator.Instance;
        var canvases = new List<Canvas>();
        var presenters = new List<IPresenter>();
        SceneManager.FindAllActive(canvases);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            canvas.SceneObject.GetComponentsInChildren(presenters, includeInactive: true);
            foreach (var presenter in presenters)
            {
                presenter.InvokeInitialization(locator);
                if (presenter is IServiceLocatorStoreData storeData)
                    locator.Register(presenter.GetType(), presenter, storeData.Scope, storeData.ServiceLocatorID);
            }
        }
        Done(true);
    }
}
