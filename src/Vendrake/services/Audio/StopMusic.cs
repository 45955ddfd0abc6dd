using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Vendrake.Audio;

/// <summary>Fades the application's music to silence, when a music player is registered.</summary>
public class StopMusic : BaseTask
{
    public override void Activate()
    {
        base.Activate();
        AppServiceLocator.Instance.Get<MusicPlayer>(ServiceLocatorScope.Application)?.Play(null);
        Done(true);
    }
}
