using System.Collections;
using Platform;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Cues;

namespace Emberholt;

/// <summary>
/// Shows a pooled cue object (an explosion, a lightning, a trail piece) where this object stands, once or in a loop;
/// each shown object is removed, and so goes back to its pool, <see cref="CueLifetime"/> seconds after it appeared.
/// The cue pool is fetched when the component is created, so the scene registers it before such objects are made.
/// </summary>
public class SpawnCueOnThisPosition : Component
{
    private readonly Action<RPGCueNotify?> _onCue;
    private RPGCuesObjectPool? _pool;
    private WaitSeconds? _waitForRemove;
    private WaitSeconds? _waitDelay;
    private WaitSeconds? _waitForSpawn;

    public SpawnCueOnThisPosition()
    {
        _onCue = OnCue;
    }

    /// <summary>The cue whose object is shown (scene data).</summary>
    public RPGCueEntity? CueEntity { get; set; }

    /// <summary>Seconds of scaled game time each shown object stays before it is removed.</summary>
    public float CueLifetime { get; set; } = 1f;

    /// <summary>Seconds before the first spawn of a loop.</summary>
    public float SpawnDelay { get; set; }

    /// <summary>Seconds between the spawns of a loop.</summary>
    public float SpawnInterval { get; set; } = 1f;

    /// <summary>Shows one cue object here now and removes it after its lifetime.</summary>
    public void SpawnOnce() => _pool?.GetObjectAsync(CueEntity, null, _onCue);

    /// <summary>Starts a further loop: wait <see cref="SpawnDelay"/>, then spawn every <see cref="SpawnInterval"/> until switched off.</summary>
    public void SpawnInLoop()
    {
        _waitDelay = new WaitSeconds(SpawnDelay);
        _waitForSpawn = new WaitSeconds(SpawnInterval);
        StartRoutine(IE_SpawnLoop(_waitDelay, _waitForSpawn));
    }

    protected override void OnCreate()
    {
        _pool = AppServiceLocator.Instance.Get<RPGCuesObjectPool>(ServiceLocatorScope.Scene);
        _waitForRemove = new WaitSeconds(CueLifetime);
    }

    private IEnumerator IE_SpawnLoop(WaitSeconds delay, WaitSeconds interval)
    {
        yield return delay;
        while (true)
        {
            SpawnOnce();
            yield return interval;
        }
    }

    private void OnCue(RPGCueNotify? cue)
    {
        if (cue is null)
        {
            return;
        }

        cue.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        cue.Active(true);
        cue.StartRoutine(IE_RemoveAfterLifetime(cue));
    }

    private IEnumerator IE_RemoveAfterLifetime(RPGCueNotify cue)
    {
        yield return _waitForRemove;
        cue.Remove();
    }
}
