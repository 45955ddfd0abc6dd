using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Vendrake.Core;

/// <summary>
/// Registers an engine clock in its configured scope, unless the Scene scope already holds one (the check
/// always looks at the Scene scope).
/// </summary>
public class InitializeEngineGameTimeProvider : BaseTask
{
    public ServiceLocatorScope ServiceLocatorScope { get; set; } = ServiceLocatorScope.Application;

    public override void Activate()
    {
        base.Activate();
        AppServiceLocator locator = AppServiceLocator.Instance;
        if (locator.Get<IGameTimeProvider>(ServiceLocatorScope.Scene) is null)
        {
            locator.Register<IGameTimeProvider>(new EngineGameTimeProvider(), ServiceLocatorScope);
        }

        Done(true);
    }
}
