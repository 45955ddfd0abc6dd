namespace Vendrake.Core;

/// <summary>Creates and lists the local players; a player's index is its position in creation order.</summary>
public interface IPlayersManager
{
    event PlayerCreatedDelegate? OnPlayerCreated;

    event PlayerRemovedDelegate? OnPlayerRemoved;

    PlayerController? CreateLocalPlayer();

    void RemoveLocalPlayer(int index);

    PlayerController? GetPlayer(int index);
}
