using System.Numerics;
using Vendrake.Core;

namespace Vendrake.RPG.Cues;

/// <summary>The parameters of one cue event.</summary>
public sealed class RPGCueParameters
{
    public RPGCueParameters(Actor? instigator, ICueOwner? context)
    {
        Instigator = instigator;
        Context = context;
    }

    public float NormalizedMagnitude { get; set; }
    public float RawMagnitude { get; set; }
    public int EffectLevel { get; set; }
    public int AbilityLevel { get; set; }
    public Vector3 Location { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Normal { get; set; }
    public Actor? Instigator { get; }
    public ICueOwner? Context { get; }
}
