using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt;

/// <summary>
/// Keeps a character standing through a measured run: its health and maximum are overridden far above any damage a
/// crowd can deal, so the crowd and the run keep the size they were measured at.
/// </summary>
public static class Sturdiness
{
    private const float Health = 1e9f;

    public static void MakeSturdy(Actor actor, RPGGameDatabase rules)
    {
        var sturdy = new RPGEffectEntity { ID = -1, Name = "Sturdy" };
        foreach (var id in (ReadOnlySpan<int>)[AttributeID.HealthMax, AttributeID.Health])
        {
            sturdy.Modifiers.Add(new RPGAttributeModifier
            {
                Attribute = rules.GetAttributeByEntityID(id),
                Operation = ModifierOperation.Override,
                ModifierMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = Health } },
            });
        }

        actor.GetComponentFromLocator<RPGEffectsComponent>()?.TryApplyEffect(new RPGEffectSpecs(sturdy, 0, actor, actor));
    }
}
