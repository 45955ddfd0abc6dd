using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>One hit effect of a <see cref="ReleaseProjectile"/>: the effect and the set-by-caller values its instances carry.</summary>
public sealed class RPGEffectContainer
{
    public RPGEffectEntity? RPGEffectEntity { get; set; }

    /// <summary>Kept with the data; the release uses the ability's level.</summary>
    public int Level { get; set; }

    /// <summary>Kept with the data; the release uses the caster.</summary>
    public Actor? Instigator { get; set; }

    /// <summary>Set-by-caller magnitudes by tag, handed to every instance made from this entry.</summary>
    public RPGEffectValues Values { get; set; } = new();
}
