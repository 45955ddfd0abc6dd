using System.Collections;
using Emberholt.Spawning;
using Platform;
using Platform.Timeline;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG;

namespace Emberholt.Stages;

/// <summary>
/// A wave clip at play. Entering the clip starts the wave's routine on the <see cref="Scene"/> singleton (once per
/// build for a wave that spawns once, afresh after every stop for the others); leaving it, or the director
/// stopping, stops the routine. All waits are in scaled game time, so a paused run starts no groups.
/// </summary>
public abstract class WaveBehaviour : ClipBehaviour
{
    private SpawningSystem? _spawningSystem;
    private RoutineHandle? _spawnRoutine;
    private string _spawnerID = "";
    private RPGCharacterEntity? _character;
    private int _count;
    private int _minLevel;
    private int _maxLevel;
    private int _spawnIndex;
    private bool _warnedNoSpawner;

    /// <summary>True when the wave spawns once per build of the sequence.</summary>
    public abstract bool SpawnOnce { get; }

    protected RPGCharacterEntity? Character => _character;

    protected int Count => _count;

    public override void OnPlayableCreate(TimelineGraph graph) =>
        _spawningSystem = AppServiceLocator.Instance.Get<SpawningSystem>(ServiceLocatorScope.Scene);

    public override void ProcessFrame(in TimelineFrame frame)
    {
        if ((SpawnOnce && _spawnIndex > 0) || _spawnRoutine is not null || !Scene.IsCreated)
        {
            return;
        }

        _spawnRoutine = Scene.Instance!.StartRoutine(IE_Spawn());
        _spawnIndex++;
    }

    public override void OnClipStop(in TimelineFrame frame)
    {
        if (_spawnRoutine is not null && Scene.IsCreated)
        {
            Scene.Instance!.StopRoutine(_spawnRoutine);
            _spawnRoutine = null;
        }
    }

    /// <summary>The wave's routine.</summary>
    public abstract IEnumerator IE_Spawn();

    /// <summary>Units for the next group.</summary>
    public virtual int GetSpawnCount() => _count;

    public virtual void Initialize(WaveClip clip)
    {
        _spawnerID = clip.SpawnerID;
        _character = clip.Character;
        _count = clip.Count;
        _minLevel = (int)clip.Level.X;
        _maxLevel = (int)clip.Level.Y;
        _spawnIndex = 0;
    }

    /// <summary>One group through the wave's spawner. A spawner that is not there is reported once and skipped.</summary>
    public virtual void Spawn()
    {
        if (_spawningSystem?.GetSpawner(_spawnerID) is null)
        {
            if (!_warnedNoSpawner)
            {
                _warnedNoSpawner = true;
                Log.Warning(_spawningSystem is null
                    ? $"A wave of {_character} finds no spawning system; it spawns nothing."
                    : $"A wave of {_character} names the spawner \"{_spawnerID}\", which the scene does not have; it spawns nothing.");
            }

            return;
        }

        _spawningSystem.Spawn(_spawnerID, _character, GetSpawnCount(), _minLevel, _maxLevel);
    }
}
