using Vendrake.Architecture;
using Vendrake.Core;

namespace Emberholt.UI;

/// <summary>
/// The attribute value of whatever pawn one local player controls: it follows the player from its creation and
/// moves to each pawn the player takes; a player releasing its pawn leaves the last value shown.
/// </summary>
public class PlayerAttributeValuePresenter : AttributeValuePresenter
{
    private readonly PlayerCreatedDelegate _onPlayerCreated;
    private readonly PawnChangedDelegate _onControlledPawnChanged;
    private int _playerIndex;
    private IPlayersManager? _playerManager;
    private PlayerController? _playerController;

    public PlayerAttributeValuePresenter()
    {
        _onPlayerCreated = OnPlayerCreated;
        _onControlledPawnChanged = OnControlledPawnChanged;
    }

    /// <summary>The local player followed (scene data).</summary>
    public int PlayerIndex
    {
        get => _playerIndex;
        set => _playerIndex = value;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _playerManager = ServiceLocator?.Get<IPlayersManager>(ServiceLocatorScope.Scene);
        if (_playerManager is null)
            return;
        _playerManager.OnPlayerCreated += _onPlayerCreated;
        FollowPlayer(_playerManager.GetPlayer(_playerIndex));
    }

    protected override void Deinitialize()
    {
        if (_playerManager is not null)
            _playerManager.OnPlayerCreated -= _onPlayerCreated;
        base.Deinitialize();
    }

    private void FollowPlayer(PlayerController? controller)
    {
        if (_playerController is not null)
            _playerController.OnControlledPawnChanged -= _onControlledPawnChanged;
        _playerController = controller;
        if (controller is null)
            return;
        controller.OnControlledPawnChanged += _onControlledPawnChanged;
        if (controller.ControlledPawn is { } pawn)
            SetActor(pawn);
    }

    private void OnPlayerCreated(int playerIndex, PlayerController controller)
    {
        if (playerIndex == _playerIndex)
            FollowPlayer(controller);
    }

    private void OnControlledPawnChanged(Pawn? pawn)
    {
        if (pawn is not null)
            SetActor(pawn);
    }
}
