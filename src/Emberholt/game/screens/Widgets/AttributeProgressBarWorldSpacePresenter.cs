using Platform;
using Vendrake.Architecture.MVP;
using Vendrake.Core;

namespace Emberholt.UI;

/// <summary>
/// Attribute bars over actors (the health bars, registered as "Healthbars"): one pooled bar per target transform,
/// placed over it before every canvas render.
/// </summary>
public class AttributeProgressBarWorldSpacePresenter : BaseWorldSpacePresenter<AttributeProgressBarPresenter>
{
    private readonly Action<BaseWorldSpaceUIComponent<AttributeProgressBarPresenter>> _setActor;
    private Actor? _pendingActor;

    public AttributeProgressBarWorldSpacePresenter()
    {
        _setActor = SetActor;
    }

    /// <summary>Shows a bar over <paramref name="target"/> following <paramref name="actor"/>'s attributes; a second call for the target moves its bar to the new actor.</summary>
    public void ShohProgressBar(Transform target, Actor? actor)
    {
        _pendingActor = actor;
        ShowChild(target, _setActor);
        _pendingActor = null;
    }

    public void HideProgressBar(Transform target) => HideChild(target);

    public override void GetView()
    {
    }

    public override void ShowView(Action? callback = null)
    {
    }

    public override void HideView(Action? callback = null)
    {
    }

    private void SetActor(BaseWorldSpaceUIComponent<AttributeProgressBarPresenter> item) => item.Presenter?.SetActor(_pendingActor);
}
