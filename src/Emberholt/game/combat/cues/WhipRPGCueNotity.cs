using System.Numerics;
using Vendrake.Audio;
using Vendrake.RPG.Cues;

namespace Emberholt;

/// <summary>The whip's visible lash: each activation starts it at full size and cracks (its template draws the lash).</summary>
public class WhipRPGCueNotity : RPGCueNotify
{
    /// <summary>The crack (cue template).</summary>
    public PlaySound? WhipSound { get; set; }

    public override void Active(bool fromStart)
    {
        base.Active(fromStart);
        Transform.LocalScale = Vector3.One;
        WhipSound?.Play();
    }
}
