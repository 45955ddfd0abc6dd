using Vendrake.Architecture.MVP;
using Vendrake.RPG.Abilities;

namespace Emberholt.UI;

/// <summary>Shows whatever ability one slot holds, following the slot's changes.</summary>
public class AbilitySlotPresenter : Presenter<IAbilitySlotView>
{
    private readonly Action<RPGAbilitySpecs> _onAbilityChanged;
    private RPGAbilitySlot? _slot;

    public AbilitySlotPresenter()
    {
        _onAbilityChanged = OnAbilityChanged;
    }

    /// <summary>Follows <paramref name="slot"/>; null stops following and leaves the view as it is.</summary>
    public void SetSlot(RPGAbilitySlot? slot)
    {
        if (_slot is not null)
            _slot.OnAbilityChanged -= _onAbilityChanged;
        _slot = slot;
        if (slot is null)
            return;
        View?.SetAbility(slot.AbilitySpecs);
        slot.OnAbilityChanged += _onAbilityChanged;
    }

    private void OnAbilityChanged(RPGAbilitySpecs abilitySpecs) => View?.SetAbility(abilitySpecs);
}
