namespace Vendrake.Core;

/// <summary>Follows its target after every update of the frame, so targets moved in updates are caught up.</summary>
public class FollowTransformOnLateUpdate : BaseFollowTransform
{
    protected override void OnLateUpdate() => HandleUpdate();
}
