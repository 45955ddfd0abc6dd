using Platform.Input;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// The power-up choice: the offer's slots in screen order (those beyond the offer hidden) and the rows of owned
/// weapons and boosts. The slots' buttons call <see cref="Select"/> with their index; the keys 1 to 3 pick the slots
/// too, as a shortcut, while the window holds the selection.
/// </summary>
public class SelectPowerupWindowView : View, ISelectPowerupWindowView
{
    private static readonly Key[] PickKeys = [Key.Digit1, Key.Digit2, Key.Digit3];

    private PowerupPresenter[] _powerupPresenters = [];
    private PowerupCollectionPresenter? _activePowerups;
    private PowerupCollectionPresenter? _passivePowerups;
    private SelectPowerupWindowPresenter? _presenter;

    /// <summary>The offer slots in screen order (scene data).</summary>
    public PowerupPresenter[] PowerupPresenters
    {
        get => _powerupPresenters;
        set => _powerupPresenters = value ?? [];
    }

    /// <summary>Scene data; may be unset.</summary>
    public PowerupCollectionPresenter? ActivePowerups
    {
        get => _activePowerups;
        set => _activePowerups = value;
    }

    /// <summary>Scene data; may be unset.</summary>
    public PowerupCollectionPresenter? PassivePowerups
    {
        get => _passivePowerups;
        set => _passivePowerups = value;
    }

    public void SetPresenter(SelectPowerupWindowPresenter presenter) => _presenter = presenter;

    public virtual void SetPowerups(List<PowerupEntity> powerups)
    {
        for (var i = 0; i < _powerupPresenters.Length; i++)
        {
            var slot = _powerupPresenters[i];
            if (i < powerups.Count)
            {
                slot.SetPowerup(powerups[i]);
                slot.ShowView();
            }
            else
            {
                slot.HideView();
            }
        }
    }

    public virtual void SetActivePowerups(List<PowerupData> powerups) => _activePowerups?.SetPowerups(powerups);

    public virtual void SetPassivePowerups(List<PowerupData> powerups) => _passivePowerups?.SetPowerups(powerups);

    public void Select(int index) => _presenter?.Select(index);

    public void SelectAll() => _presenter?.SelectAll();

    public void Reroll() => _presenter?.Reroll();

    protected override void OnUpdate()
    {
        if (_presenter is null || State != ShowState.Showed || !HoldsSelection())
            return;
        var keyboard = InputSystem.Devices.Keyboard;
        for (var i = 0; i < PickKeys.Length && i < _powerupPresenters.Length; i++)
        {
            if (!keyboard.WasPressedThisFrame(PickKeys[i]) || !_powerupPresenters[i].SceneObject.ActiveSelf)
                continue;
            Select(i);
            return;
        }
    }

    // Something drawn over the window (an advert) takes the selection; the shortcuts wait until it gives it back.
    private bool HoldsSelection() =>
        EventSystem.Current?.SelectedObject is not { } selected || selected.Transform.IsChildOf(Transform);
}
