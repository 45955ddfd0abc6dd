using Platform;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// Damage numbers over hit actors (registered as "Hurts"): one pooled number per target transform, which a further
/// hit on the same target rewrites and pops again, until the target's number is hidden.
/// </summary>
public class HurtsWorldSpacePresenter : BaseWorldSpacePresenter<HurtPresenter>
{
    private readonly Action<BaseWorldSpaceUIComponent<HurtPresenter>> _showPendingValue;
    private float _pendingValue;
    private bool _pendingCritical;

    public HurtsWorldSpacePresenter()
    {
        _showPendingValue = ShowPendingValue;
    }

    /// <summary>Shows <paramref name="value"/> over <paramref name="target"/>, gold when <paramref name="critical"/>.</summary>
    public void ShohHurt(Transform target, float value, bool critical)
    {
        // The value goes through fields to a delegate made once, so a hit allocates nothing.
        _pendingValue = value;
        _pendingCritical = critical;
        ShowChild(target, _showPendingValue);
    }

    public void HideHurt(Transform target) => HideChild(target);

    public override void GetView()
    {
    }

    public override void ShowView(Action? callback = null)
    {
    }

    public override void HideView(Action? callback = null)
    {
    }

    private void ShowPendingValue(BaseWorldSpaceUIComponent<HurtPresenter> item) => item.Presenter?.ShowValue(_pendingValue, _pendingCritical);
}
