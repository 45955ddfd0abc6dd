using System.Collections;
using Vendrake.Architecture;
using Vendrake.Saves;
using Vendrake.Tasks;

namespace Emberholt;

/// <summary>
/// Start-up task: the save data manager of the application scope (made once), its records loaded when
/// <see cref="LoadSaveData"/> is set (settings, then the profile, then the slot), and registered with the save
/// system. Every run of the task loads again and registers again.
/// </summary>
public class InitializeSaveDataManager : BaseTask
{
    /// <summary>Whether the task loads the records (scene data).</summary>
    public bool LoadSaveData { get; set; }

    public override bool InvokeAsync => true;

    public override IEnumerator IE_ActivationAsync()
    {
        var locator = AppServiceLocator.Instance;
        var manager = locator.Get<EmberholtSaveDataManager>(ServiceLocatorScope.Application);
        if (manager is null)
        {
            manager = new EmberholtSaveDataManager();
            locator.Register(manager, ServiceLocatorScope.Application);
        }

        if (LoadSaveData)
        {
            var loaded = false;
            manager.Load(() => loaded = true);
            while (!loaded) yield return null;
        }

        SaveSystem.Register(manager);
        Done(true);
    }
}
