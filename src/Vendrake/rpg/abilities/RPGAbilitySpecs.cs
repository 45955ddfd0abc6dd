using Vendrake.Core;
using Vendrake.RPG.Cues;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// One granted ability. Specs compare by identity: granting the same asset twice gives two specs, each with its
/// own behaviour.
/// </summary>
public class RPGAbilitySpecs : ICueOwner
{
    public RPGAbilitySpecs(RPGAbilityEntity abilityEntity, int level)
    {
        AbilityEntity = abilityEntity;
        Level = level;
    }

    public RPGAbilityEntity AbilityEntity { get; }

    public Actor? Caster { get; set; }
    public Actor? Source { get; set; }

    /// <summary>Set only by callers that want the target tag rules tested.</summary>
    public Actor? Target { get; set; }

    /// <summary>0-based; the level of every effect instance the ability creates.</summary>
    public int Level { get; set; }

    /// <summary>The cue objects currently tied to this ability.</summary>
    public List<RPGCueNotify> ActiveCues { get; } = new();

    public virtual List<RPGCueNotify> GetCues() => ActiveCues;

    public override string ToString() => $"Ability:{AbilityEntity.Name} Level:{Level}";
}
