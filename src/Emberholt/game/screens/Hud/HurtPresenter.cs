/*
 * Forwards each hit on a target to that target's pooled number; without a view the hit is dropped.
 */
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>One damage number.</summary>
public class HurtPresenter : Presenter<IHurtView>
{
    public void ShowValue(float value, bool critical) => View?.ShowValue(value, critical);
}
