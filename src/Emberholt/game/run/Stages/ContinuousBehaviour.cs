using System.Collections;
using Platform;

namespace Emberholt.Stages;

/// <summary>Spawns a group, then another after every interval, for as long as its clip plays.</summary>
public class ContinuousBehaviour : WaveBehaviour
{
    private WaitSeconds? _wait;

    public override bool SpawnOnce => false;

    public override void Initialize(WaveClip clip)
    {
        base.Initialize(clip);
        _wait = new WaitSeconds(clip is Continuous continuous ? continuous.Interval : 0f);
    }

    public override IEnumerator IE_Spawn()
    {
        while (true)
        {
            Spawn();
            yield return _wait;
        }
    }
}
