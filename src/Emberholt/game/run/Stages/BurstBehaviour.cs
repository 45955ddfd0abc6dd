/*
 * Calls the inherited Spawn once, without waiting.
 */
using System.Collections;

namespace Emberholt.Stages;

/// <summary>Spawns one group and ends.</summary>
public class BurstBehaviour : WaveBehaviour
{
    public override bool SpawnOnce => true;

    public override IEnumerator IE_Spawn()
    {
        Spawn();
        // Makes this an iterator, so Spawn runs at the first MoveNext.
        yield break;
    }
}
