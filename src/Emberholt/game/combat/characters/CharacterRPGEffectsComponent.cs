using Vendrake.Architecture;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// A character's effects: its initial effects apply at <see cref="Level"/>, which whoever spawns the character sets
/// before initialising it (the entries' own levels are not read). Filed under <see cref="RPGEffectsComponent"/>.
/// </summary>
public class CharacterRPGEffectsComponent : RPGEffectsComponent, IServiceLocatorStoredTypes
{
    private static readonly IReadOnlyList<Type> _storedTypes = [typeof(RPGEffectsComponent)];

    /// <summary>The level of the initial effects; 0 unless the spawner sets it.</summary>
    public int Level { get; set; }

    public IReadOnlyList<Type> StoredTypes => _storedTypes;

    public override void TryApplyInitialEffects()
    {
        if (InitialEffects is not { } initial) return;
        for (var i = 0; i < initial.Count; i++)
        {
            if (initial[i]?.EffectEntity is { } effect) TryApplyNewEffect(effect, Level, Actor, Actor);
        }
    }
}
