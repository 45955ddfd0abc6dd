using System.Numerics;
using Vendrake.Architecture;
using Vendrake.Logger;
using Vendrake.RPG;
using Vendrake.RPG.Movement;
using Vendrake.Tasks;

namespace Emberholt;

/// <summary>
/// Start-up task that puts a fixed set of enemies on the map, as a spawner does: each comes from the scene's character
/// pool, gets its level, is initialised, placed and has its body switched on. It belongs after the pools and the
/// player (the enemies chase the player's pawn from their first frame). It stands in for the waves until the stage
/// timeline spawns them. Without a pool it reports the problem and places nothing; it always succeeds.
/// </summary>
public class PlaceEnemiesTask : BaseTask
{
    private readonly Action<RPGCharacter?> _onCharacter;
    private Placement _current;

    public PlaceEnemiesTask()
    {
        _onCharacter = OnCharacter;
    }

    /// <summary>Which enemy goes where, at which level (scene data).</summary>
    public List<Placement> Placements { get; set; } = new();

    public override void Activate()
    {
        base.Activate();
        var pool = AppServiceLocator.Instance.Get<RPGCharactersObjectPool>(ServiceLocatorScope.Scene);
        if (pool is null)
        {
            Log.Error($"{nameof(PlaceEnemiesTask)} on '{Name}': no character pool is registered; no enemy was placed.");
        }
        else
        {
            foreach (var placement in Placements)
            {
                _current = placement;
                pool.GetObjectAsync(placement.Character, null, _onCharacter);
            }
        }

        Done(true);
    }

    private void OnCharacter(RPGCharacter? character)
    {
        if (character is null) return;
        if (character.GetComponentInChildren<CharacterRPGEffectsComponent>() is { } effects) effects.Level = _current.Level;
        character.Initialize();
        character.GetComponentFromLocator<MovementComponent>()?.TeleportTo(_current.Position);
        character.EnablePhysicalVolume();
    }

    /// <summary>One enemy: its character, where it stands and the level of its initial effects.</summary>
    public readonly record struct Placement(RPGCharacterEntity? Character, Vector3 Position, int Level);
}
