using Platform;
using Platform.Widgets;

namespace Vendrake.UI;

/// <summary>
/// Switches a window's controls off while another window covers it. Off takes the controls out of keyboard
/// and gamepad navigation (their settings are remembered and given back when the group is switched on again)
/// and switches its interactable components off; the controls' own interactable switch is left alone, so
/// pointer clicks still reach them.
/// </summary>
public class InteractableGroup : Component, IInteractable
{
    private readonly List<Selectable> _selectables = new();
    private readonly List<InteractableComponent> _interactables = new();
    private readonly Dictionary<Selectable, SelectableNavigation> _navigationCahe = new();
    private bool _interactable;
    private bool _switching;

    public static SelectableNavigation DefaultNavigation => default;

    /// <summary>Groups switched together with this one, in list order (scene data).</summary>
    public List<InteractableGroup?> NestedGroups { get; } = new();

    /// <summary>The controls whose navigation the group removes (scene data, or <see cref="GetComponentsInChildren()"/>).</summary>
    public List<Selectable> Selectables => _selectables;

    public List<InteractableComponent> Interactables => _interactables;

    /// <summary>The last value set.</summary>
    public bool IsInteractable => _interactable;

    public void SetInteractable(bool value)
    {
        // A group nested (directly or not) inside itself would otherwise recurse until the stack overflows.
        if (_switching)
            return;
        _switching = true;
        try
        {
            SwitchSelectables(value);
            foreach (var interactable in _interactables)
                interactable.SetInteractable(value);
            _interactable = value;
            foreach (var nested in NestedGroups)
                nested?.SetInteractable(value);
        }
        finally
        {
            _switching = false;
        }
    }

    public void Activate() => SetInteractable(true);

    public void Deactivate() => SetInteractable(false);

    /// <summary>Fills the lists with the controls on this object and below it, inactive ones included.</summary>
    public void GetComponentsInChildren()
    {
        SceneObject.GetComponentsInChildren(_selectables, includeInactive: true);
        SceneObject.GetComponentsInChildren(_interactables, includeInactive: true);
    }

    private void SwitchSelectables(bool value)
    {
        foreach (var selectable in _selectables)
        {
            if (!value)
            {
                // Switching off a group that is off already must not overwrite the remembered settings with
                // the off setting; a group that is on remembers what the control has now, whatever it is.
                if (_interactable || selectable.Navigation != DefaultNavigation || !_navigationCahe.ContainsKey(selectable))
                    _navigationCahe[selectable] = selectable.Navigation;
                selectable.Navigation = DefaultNavigation;
            }
            else if (_navigationCahe.TryGetValue(selectable, out var navigation))
            {
                selectable.Navigation = navigation;
            }
        }
    }
}
