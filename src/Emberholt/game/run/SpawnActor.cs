using System.Collections;
using System.Numerics;
using Platform;
using Platform.Navigation;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG;
using Vendrake.RPG.Movement;

namespace Emberholt;

/// <summary>
/// A place that waves spawn through. A group runs as a routine on the spawner: for each unit a walkable point at
/// <see cref="Range"/> from the spawn centre (or at half of it), a character taken from the character pool at a random
/// level, initialised and teleported there with its body switched on. The pool answers inside the request, so a
/// group places all its units in the frame it starts; a unit that is not delivered then ends the group.
/// </summary>
public abstract class SpawnActor : Actor
{
    /// <summary>Logged when none of the ten candidate points of a unit lies near walkable ground.</summary>
    public const string NoNavmeshPositionWarning = "Nebyla nalezena pozice na navmeshi pro spawn jednotky";

    /// <summary>How far from a candidate point the walkable ground is looked for.</summary>
    public const float NavmeshSearchDistance = 4f;

    /// <summary>Candidate directions per circle, evenly spaced.</summary>
    public const int DirectionsPerCircle = 5;

    /// <summary>Candidate points per unit: the directions on the full circle, then on the half circle.</summary>
    public const int AttemptsPerUnit = 2 * DirectionsPerCircle;

    private readonly Action<RPGCharacter> _onDelivered;
    private readonly Action<RPGCharacter?> _onTaken;
    private RPGCharacter? _delivered;
    private UnitRequest _request;

    protected SpawnActor()
    {
        _onDelivered = OnDelivered;
        _onTaken = OnTaken;
    }

    /// <summary>The name that waves use (scene data).</summary>
    public string ID { get; set; } = "";

    /// <summary>Distance from the spawn centre at which units are placed (scene data).</summary>
    public float Range { get; set; }

    /// <summary>The scene's character pool, given by the spawning system.</summary>
    public RPGCharactersObjectPool? Pool { get; set; }

    public abstract Vector3 GetSpawnCenterPosition();

    /// <summary>Starts a group of <paramref name="count"/> units on this spawner; a group of none starts nothing.</summary>
    public virtual void Spawn(RPGCharacterEntity? character, int count, int minLevel, int maxLevel)
    {
        // A maintained wave asks every second, mostly for none: no routine is made for those.
        if (count > 0)
        {
            StartRoutine(IE_SpawnGroup(character, count, minLevel, maxLevel));
        }
    }

    /// <summary>
    /// Takes a character from the pool, gives its effects a level drawn from [<paramref name="minLevel"/>,
    /// <paramref name="maxLevel"/>] (a range given backwards is read the right way round), initialises it, teleports it
    /// to <paramref name="position"/> and hands it to <paramref name="callback"/>. The rotation is not applied. Without a
    /// pool, or for a character without <see cref="CharacterRPGEffectsComponent"/>, the problem is logged and nothing is
    /// delivered; a character already taken goes back to its pool.
    /// </summary>
    public virtual void SpawnCharacterAsync(RPGCharacterEntity? character, int minLevel, int maxLevel, Vector3 position,
        Quaternion rotation, Action<RPGCharacter> callback)
    {
        if (Pool is null)
        {
            Log.Error($"Spawner \"{ID}\" on '{Name}' has no character pool; {character} is not spawned.");
            return;
        }

        // The pool answers inside the call, so the request's arguments wait in a field for the one cached callback.
        _request = new UnitRequest(character, minLevel, maxLevel, position, callback);
        Pool.GetObjectAsync(character, null, _onTaken);
        _request = default;
    }

    /// <summary>Runs once when a group starts.</summary>
    public virtual void PreSpawnGroup()
    {
    }

    /// <summary>Runs before each unit of a group.</summary>
    public virtual void PrespawnCharacter()
    {
    }

    /// <summary>
    /// A walkable point at <see cref="Range"/> from the spawn centre in one of five evenly spaced directions from a
    /// random start, else at half the range; null (and a warning) when none of the ten lies within
    /// <see cref="NavmeshSearchDistance"/> of walkable ground. Every attempt asks for the spawn centre anew.
    /// </summary>
    public Vector3? GetRandomPositionOnNavmesh()
    {
        float start = RandomSource.Value * 360f;
        NavigationMap? map = NavigationMap.Active;
        for (int circle = 0; circle < 2; circle++)
        {
            float factor = circle == 0 ? 1f : 0.5f;
            for (int j = 0; j < DirectionsPerCircle; j++)
            {
                float angle = (start + 360f / DirectionsPerCircle * j) % 360f * (MathF.PI / 180f);
                Vector3 direction = new(MathF.Sin(angle), 0f, MathF.Cos(angle));
                Vector3 candidate = GetSpawnCenterPosition() + factor * Range * direction;
                if (map is not null && map.SamplePosition(candidate, NavmeshSearchDistance, out Vector3 point))
                {
                    return point;
                }
            }
        }

        Log.Warning(NoNavmeshPositionWarning);
        return null;
    }

    private IEnumerator IE_SpawnGroup(RPGCharacterEntity? character, int count, int minLevel, int maxLevel)
    {
        PreSpawnGroup();
        for (int i = 0; i < count; i++)
        {
            PrespawnCharacter();
            if (GetRandomPositionOnNavmesh() is not { } position)
            {
                yield break;
            }

            _delivered = null;
            SpawnCharacterAsync(character, minLevel, maxLevel, position, Transform.Rotation, _onDelivered);
            if (_delivered is null)
            {
                yield break;
            }
        }
    }

    private void OnTaken(RPGCharacter? taken)
    {
        UnitRequest request = _request;
        if (taken is null || request.Callback is null)
        {
            return;
        }

        if (taken.GetComponentInChildren<CharacterRPGEffectsComponent>() is not { } effects)
        {
            Log.Error($"Spawner \"{ID}\" on '{Name}': {request.Character} has no {nameof(CharacterRPGEffectsComponent)} to set its level; it is not spawned.");
            taken.ObjectPool?.Put(taken);
            return;
        }

        effects.Level = RandomSource.Range(Math.Min(request.MinLevel, request.MaxLevel), Math.Max(request.MinLevel, request.MaxLevel) + 1);
        taken.Initialize();
        taken.GetComponentFromLocator<MovementComponent>()?.TeleportTo(request.Position);
        request.Callback(taken);
    }

    private void OnDelivered(RPGCharacter character)
    {
        character.EnablePhysicalVolume();
        _delivered = character;
    }

    /// <summary>What one <see cref="SpawnCharacterAsync"/> asked for.</summary>
    private readonly record struct UnitRequest(
        RPGCharacterEntity? Character, int MinLevel, int MaxLevel, Vector3 Position, Action<RPGCharacter>? Callback);
}
