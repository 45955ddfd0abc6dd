/*
 * Pairs each entry with the perk at the same index when the window's presenter initializes; perks
 * beyond the last entry are not shown.
 */
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>The perk shop's fixed entries in screen order: the first ones show the perks, the rest stay hidden.</summary>
public class PerksWindowView : View, IPerksWindowView
{
    private List<PerkPresenter> _perkPresenters = new();
    private PerksWindowPresenter? _presenter;

    /// <summary>Scene data.</summary>
    public List<PerkPresenter> PerkPresenters
    {
        get => _perkPresenters;
        set => _perkPresenters = value ?? new List<PerkPresenter>();
    }

    public void SetPresenter(PerksWindowPresenter presenter) => _presenter = presenter;

    public void SetPerks(List<Perk> perks)
    {
        for (var i = 0; i < _perkPresenters.Count; i++)
        {
            var entry = _perkPresenters[i];
            // Must run before SetPerk, which needs the entry's perk service to work out the price;
            // without it the price would be −1 and the buy button hidden.
            entry.InvokeInitialization(ServiceLocator!);
            if (i < perks.Count)
            {
                entry.SetPerk(perks[i]);
                entry.ShowView();
            }
            else
            {
                entry.HideView();
            }
        }
    }

    protected override void Deinitialize()
    {
        base.Deinitialize();
        // The perks come from an Application-scope service, so each entry has to drop its level
        // handler here.
        foreach (var entry in _perkPresenters)
            entry.InvokeDeinitialization();
    }
}
