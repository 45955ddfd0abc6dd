using Platform;
using Vendrake.Architecture;
using Vendrake.Tasks;

namespace Vendrake.Audio;

/// <summary>
/// Registers every active sound player of the loaded scenes under its own scope and id, unless a live player is
/// registered there already: the first one found keeps a shared scope and id.
/// </summary>
public class InitializeSoundPlayers : BaseTask
{
    private readonly List<SoundPlayer> _found = [];

    public override void Activate()
    {
        base.Activate();
        AppServiceLocator locator = AppServiceLocator.Instance;
        SceneManager.FindAllActive(_found);
        foreach (SoundPlayer player in _found)
        {
            SoundPlayer? registered = locator.Get<SoundPlayer>(player.ServiceLocatorScope, player.ServiceLocatorId);
            if (registered is null || !SceneObject.IsAlive(registered.SceneObject))
            {
                locator.Register(typeof(SoundPlayer), player, player.ServiceLocatorScope, player.ServiceLocatorId);
            }
        }

        _found.Clear();
        Done(true);
    }
}
