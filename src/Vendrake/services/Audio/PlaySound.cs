using Platform;
using Vendrake.Architecture;

namespace Vendrake.Audio;

/// <summary>
/// Plays one sound by its identifier on the sound player registered under a scope and id: what game code and interface
/// events call. The player is looked up on first use and held; when it is gone, or none was registered yet, the next
/// call looks again.
/// </summary>
public class PlaySound : Component
{
    private ServiceLocatorScope _serviceLocatorScope = ServiceLocatorScope.Scene;
    private string _serviceLocatorId = "";
    private SoundIdentifier? _soundIdentifier;
    private SoundPlayer? _uiSoundController;

    public ServiceLocatorScope ServiceLocatorScope
    {
        get => _serviceLocatorScope;
        set => _serviceLocatorScope = value;
    }

    public string ServiceLocatorId
    {
        get => _serviceLocatorId;
        set => _serviceLocatorId = value ?? "";
    }

    public SoundIdentifier? SoundIdentifier
    {
        get => _soundIdentifier;
        set => _soundIdentifier = value;
    }

    public virtual void Play()
    {
        if (!IsAlive(_uiSoundController))
        {
            _uiSoundController = AppServiceLocator.Instance.Get<SoundPlayer>(_serviceLocatorScope, _serviceLocatorId);
        }

        if (IsAlive(_uiSoundController))
        {
            _uiSoundController.Play(_soundIdentifier);
        }
    }

    private static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SoundPlayer? player) =>
        player is not null && SceneObject.IsAlive(player.SceneObject);
}
