namespace Vendrake.Core;

/// <summary>A volume that raises scene-data events when an actor first enters and finally leaves.</summary>
public class TriggerActorVolume : BaseActorVolume
{
    public ActorEvent OnEnterAction { get; set; } = new();

    public ActorEvent OnExitAction { get; set; } = new();

    protected override void OnEnter(Actor actor) => OnEnterAction.Invoke(actor);

    protected override void OnExit(Actor actor) => OnExitAction.Invoke(actor);
}
