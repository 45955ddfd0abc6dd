using System.Numerics;
using Vendrake.Core;

namespace Vendrake.RPG.Cues;

/// <summary>
/// The parameters of one cue event. Raisers may reuse the object for their next event, so a listener copies what it
/// keeps (<see cref="RPGCueNotify"/> keeps a copy of its own).
/// </summary>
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
    public Actor? Instigator { get; private set; }
    public ICueOwner? Context { get; private set; }

    /// <summary>Makes this object what a new one for the instigator and context would be.</summary>
    internal RPGCueParameters Reset(Actor? instigator, ICueOwner? context)
    {
        NormalizedMagnitude = 0f;
        RawMagnitude = 0f;
        EffectLevel = 0;
        AbilityLevel = 0;
        Location = Vector3.Zero;
        Rotation = Quaternion.Identity;
        Normal = Vector3.Zero;
        Instigator = instigator;
        Context = context;
        return this;
    }

    internal RPGCueParameters CopyFrom(RPGCueParameters other)
    {
        NormalizedMagnitude = other.NormalizedMagnitude;
        RawMagnitude = other.RawMagnitude;
        EffectLevel = other.EffectLevel;
        AbilityLevel = other.AbilityLevel;
        Location = other.Location;
        Rotation = other.Rotation;
        Normal = other.Normal;
        Instigator = other.Instigator;
        Context = other.Context;
        return this;
    }
}
