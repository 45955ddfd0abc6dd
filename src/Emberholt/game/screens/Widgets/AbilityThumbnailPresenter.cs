using Vendrake.Architecture.MVP;
using Vendrake.RPG.Abilities;

namespace Emberholt.UI;

public class AbilityThumbnailPresenter : Presenter<IAbilityThumbnailView>
{
    /// <summary>Shows the ability's icon and level; levels count from 0 in the rules and from 1 on screen. Null changes nothing.</summary>
    public void SetAbility(RPGAbilitySpecs? abilitySpecs)
    {
        if (abilitySpecs is null)
            return;
        View?.SetIcon(abilitySpecs.AbilityEntity.Icon);
        View?.SetLevel(abilitySpecs.Level + 1);
    }
}
