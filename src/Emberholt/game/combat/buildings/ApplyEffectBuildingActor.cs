using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>A building whose use gives its user an effect, with the building as the instigator.</summary>
public class ApplyEffectBuildingActor : BuildingActor
{
    /// <summary>The effect given to each user (object template); none gives nothing.</summary>
    public RPGEffectEntity? Effect { get; set; }

    public override void StartUsing(Actor actor)
    {
        if (Effect is not null)
        {
            actor.GetComponentFromLocator<RPGEffectsComponent>()?.TryApplyNewEffect(Effect, 0, this, actor);
        }
    }
}
