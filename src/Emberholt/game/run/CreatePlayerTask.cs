using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG.Movement;
using Vendrake.Tasks;

namespace Emberholt;

/// <summary>
/// Start-up task that creates the player character from the default player pawn template, gives it to a new local
/// player, places it on a random <see cref="PlayerSpawn"/> and points the camera rig at it. Without a template or a
/// players manager it reports the problem and ends without a player, so the rest of the start-up still runs.
/// </summary>
public class CreatePlayerTask : BaseTask
{
    public const string PlayerCharacterName = "PlayerCharacter_0";

    private readonly List<PlayerSpawn> _spawns = new();

    private BaseFollowTransform? _cameraFollowTransform;

    /// <summary>The camera rig that is to follow the player character (scene data); may be unset.</summary>
    public BaseFollowTransform? CameraFollowTransform
    {
        get => _cameraFollowTransform;
        set => _cameraFollowTransform = value;
    }

    public override void Activate()
    {
        base.Activate();
        AppServiceLocator locator = AppServiceLocator.Instance;
        Pawn? template = locator.Get<Pawn>(ServiceLocatorScope.Application, GameMode.DefaultPlayerPawnID);
        PlayersManager? playersManager = locator.Get<PlayersManager>(ServiceLocatorScope.Scene);
        if (template is null || playersManager is null)
        {
            Log.Error(template is null
                ? $"{nameof(CreatePlayerTask)} on '{Name}': no default player pawn template is registered; no player was created."
                : $"{nameof(CreatePlayerTask)} on '{Name}': no players manager is registered; no player was created.");
            Done(true);
            return;
        }

        Pawn? pawn = Prototypes.Instantiate(template);
        if (pawn is null)
        {
            Done(true);
            return;
        }

        pawn.SceneObject.Name = PlayerCharacterName;
        pawn.Initialize();
        pawn.EnablePhysicalVolume();
        playersManager.CreateLocalPlayer()?.Possess(pawn);
        PlaceOnSpawn(pawn);

        if (_cameraFollowTransform is not null)
        {
            _cameraFollowTransform.FollowedTransform = pawn.GetComponentFromLocator<TransformComponent>()?.CachedTransform;
        }

        Done(true);
    }

    private void PlaceOnSpawn(Pawn pawn)
    {
        SceneManager.FindAllActive(_spawns);
        if (_spawns.Count > 0)
        {
            PlayerSpawn spawn = _spawns[RandomSource.Range(0, _spawns.Count)];
            pawn.GetComponentFromLocator<MovementComponent>()?.TeleportTo(spawn.Transform.Position);
        }

        _spawns.Clear();
    }
}
