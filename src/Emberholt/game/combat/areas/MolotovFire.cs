using Platform.Animation;
using Vendrake.RPG;
using Vendrake.RPG.AreaOfEffects;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// The fire a molotov leaves: every placement fills it with a fresh burn from its thrower, and its animator's "Active"
/// shows the flames while it burns.
/// </summary>
public class MolotovFire : RPGAreaOfEffect
{
    private const string _activeParams = "Active";

    /// <summary>The fire's visuals (object template); none burns unseen.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The burn given to whoever stands in the fire (object template).</summary>
    public RPGEffectEntity? Effect { get; set; }

    public static string ActiveParameter => _activeParams;

    public override void PrepareEffects()
    {
        base.PrepareEffects();
        if (Effect is not null)
        {
            EffectsContainer?.SetTemplate(Effect, 0, Instigator);
        }
    }

    public override void Place()
    {
        base.Place();
        Animator?.SetBool(_activeParams, true);
    }

    public override void Remove()
    {
        base.Remove();
        Animator?.SetBool(_activeParams, false);
    }
}
