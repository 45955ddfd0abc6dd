using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>Applies every bought perk's effect, at the perk's level, when the run's character is initialised.</summary>
public class PerksComponent : BaseActorComponent
{
    private RPGEffectsComponent? _effects;

    /// <summary>The character's effects component (object template).</summary>
    public RPGEffectsComponent? Effects
    {
        get => _effects;
        set => _effects = value;
    }

    public override void InitializeDependencies()
    {
        base.InitializeDependencies();
        ApplyPerks();
    }

    public void ApplyPerks()
    {
        var perks = GetReference<PerksService>(Scope.Application);
        if (perks is null || _effects is null) return;
        foreach (var perk in perks.Perks)
        {
            if (perk.Level > 0 && perk.PerkEntity.Effect is { } effect)
                _effects.TryApplyNewEffect(effect, perk.Level, Actor, Actor);
        }
    }
}
