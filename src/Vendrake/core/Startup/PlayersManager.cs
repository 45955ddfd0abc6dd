using System.Globalization;
using Platform;
using Vendrake.Logger;

namespace Vendrake.Core;

/// <summary>
/// Creates local player controllers from a prototype controller under a "PlayerControllers" object. Removing a
/// player moves the later ones down by one index and leaves the removed controller's object alone.
/// </summary>
public class PlayersManager : IPlayersManager
{
    private readonly List<PlayerController> _players = new();
    private readonly PlayerController? _playerControllerTemplate;
    private readonly SceneObject _playerControllerParent;

    /// <summary>Keeps the template and makes the "PlayerControllers" object under <paramref name="parent"/>.</summary>
    public PlayersManager(PlayerController? template, Transform? parent)
    {
        _playerControllerTemplate = template;
        _playerControllerParent = new SceneObject("PlayerControllers");
        _playerControllerParent.Transform.SetParent(parent);
    }

    public event PlayerCreatedDelegate? OnPlayerCreated;

    public event PlayerRemovedDelegate? OnPlayerRemoved;

    /// <summary>
    /// Instantiates the template under "PlayerControllers", names it "PlayerController_{n}" with n the number
    /// of players before it (its index), appends it and reports it. Without a template, or when the template is
    /// no prototype, it logs an error and returns null.
    /// </summary>
    public PlayerController? CreateLocalPlayer()
    {
        if (_playerControllerTemplate is null)
        {
            Log.Error("The players manager has no player controller template; no player was created.");
            return null;
        }

        PlayerController? controller = Prototypes.Instantiate(_playerControllerTemplate, _playerControllerParent.Transform);
        if (controller is null)
        {
            return null;
        }

        int index = _players.Count;
        controller.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "PlayerController_{0}", index);
        _players.Add(controller);
        OnPlayerCreated?.Invoke(index, controller);
        return controller;
    }

    public void RemoveLocalPlayer(int index)
    {
        if (index < 0 || index >= _players.Count)
        {
            return;
        }

        _players.RemoveAt(index);
        OnPlayerRemoved?.Invoke(index);
    }

    public PlayerController? GetPlayer(int index) => index >= 0 && index < _players.Count ? _players[index] : null;
}
