using Emberholt.Spawning;
using Platform;
using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Emberholt;

/// <summary>
/// Start-up task that initialises the scene's active <see cref="SpawningSystem"/> and registers what it found in the
/// scene scope, every time it runs (also nothing, when the scene has none). It needs the player character and the
/// character pool, so it runs after both are made.
/// </summary>
public class InitializeSpawningSystemTask : BaseTask
{
    public override void Activate()
    {
        base.Activate();
        SpawningSystem? system = SceneManager.FindFirstActive<SpawningSystem>();
        system?.Initialize();
        AppServiceLocator.Instance.Register(typeof(SpawningSystem), system, ServiceLocatorScope.Scene);
        Done(true);
    }
}
