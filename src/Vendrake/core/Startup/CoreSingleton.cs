using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Vendrake.Core;

/// <summary>A singleton that hands out the global locator and runs the root of a start-up task tree.</summary>
public abstract class CoreSingleton<T> : SingletonBehaviour<T> where T : CoreSingleton<T>, new()
{
    /// <summary>The root of the start-up tree (scene data); may be unset.</summary>
    public BaseTask? OnStartTask { get; set; }

    public ScopedServiceLocator ServiceLocator => AppServiceLocator.Instance;

    protected override void OnStart() => RunStartTask();

    /// <summary>Initialises and activates the tree; from then on it runs by its own events.</summary>
    protected void RunStartTask()
    {
        if (OnStartTask is null)
        {
            return;
        }

        OnStartTask.Initialize();
        OnStartTask.Activate();
    }
}
