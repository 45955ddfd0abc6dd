using Vendrake.RPG.Effects;

namespace Emberholt.UI;

/// <summary>A cooldown sweep that follows one effect instance: from its start time over its duration.</summary>
public class EffectCooldownPresenter : CooldownPresenter
{
    public void SetEffect(RPGEffectSpecs instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        Set(instance.StartTime, instance.EffectEntity.DurationMagnitude.Evaluate(instance));
    }
}
