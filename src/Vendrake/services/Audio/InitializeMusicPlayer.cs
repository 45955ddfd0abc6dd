using Platform;
using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Vendrake.Audio;

/// <summary>
/// Registers the music player of the loaded scenes in the application scope, every time it runs, replacing an earlier
/// registration (with none found, the registration is emptied).
/// </summary>
public class InitializeMusicPlayer : BaseTask
{
    public override void Activate()
    {
        base.Activate();
        AppServiceLocator.Instance.Register(typeof(MusicPlayer), SceneManager.FindFirstActive<MusicPlayer>(),
            ServiceLocatorScope.Application, "");
        Done(true);
    }
}
