using Platform;
using Vendrake.Architecture;
using Vendrake.Logger;
using Vendrake.Tasks;

namespace Vendrake.UI;

/// <summary>Registers the scene's window manager in the scene scope and gives it its entry and exit windows; opens nothing.</summary>
public sealed class InitializeWindowManager : BaseTask
{
    /// <summary>A component on the entry window's object (scene data; may be empty).</summary>
    public Component? EntryWindow { get; set; }

    /// <summary>A component on the exit window's object (scene data; may be empty).</summary>
    public Component? ExitWindow { get; set; }

    public override void Activate()
    {
        base.Activate();
        var manager = SceneManager.FindFirstActive<WindowManager>();
        if (manager is null)
        {
            Log.Error("InitializeWindowManager: the scene has no WindowManager.");
            Done(false);
            return;
        }
        AppServiceLocator.Instance.Register<WindowManager>(manager, ServiceLocatorScope.Scene, string.Empty);
        manager.EntryWindow = EntryWindow?.SceneObject.GetComponent<IWindowPresenter>();
        manager.ExitWindow = ExitWindow?.SceneObject.GetComponent<IWindowPresenter>();
        Done(true);
    }
}
