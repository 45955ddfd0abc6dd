namespace Vendrake.Core;

/// <summary>Follows its target during the update phase.</summary>
public class FollowTransformOnUpdate : BaseFollowTransform
{
    protected override void OnUpdate() => HandleUpdate();
}
