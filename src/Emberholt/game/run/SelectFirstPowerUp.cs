using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.Tasks;

namespace Emberholt;

/// <summary>
/// Start-up task of a run: when player 0's character holds the configured tag, the run begins with a power-up
/// choice. It comes after the player is created and the run has started, so the choice can pause it.
/// </summary>
public class SelectFirstPowerUp : BaseTask
{
    private RPGTagEntity? _selectFirstPowerup;

    /// <summary>The tag that makes a character start the run with a choice (scene data).</summary>
    public RPGTagEntity? SelectFirstPowerupTag
    {
        get => _selectFirstPowerup;
        set => _selectFirstPowerup = value;
    }

    public override void Activate()
    {
        base.Activate();
        var pawn = AppServiceLocator.Instance.Get<IPlayersManager>(ServiceLocatorScope.Scene)?.GetPlayer(0)?.ControlledPawn;
        if (_selectFirstPowerup is not null && pawn?.GetComponentFromLocator<RPGTagsComponent>() is { } tags
            && tags.HasTag(_selectFirstPowerup))
        {
            pawn.GetComponentFromLocator<SelectPowerupComponent>()?.Select();
        }

        Done(true);
    }
}
