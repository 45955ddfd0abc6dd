using Vendrake.Animations;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Vendrake.RPG.Animations;

/// <summary>A character's animation: custom actions (abilities, death) over idle and movement, and the relay of its events.</summary>
public class CharacterAnimationComponent : BaseActorComponent, IAnimationEventsHandler, IServiceLocatorStoredTypes
{
    private static readonly IReadOnlyList<Type> _StoredTypes = [typeof(IAnimationEventsHandler)];

    private readonly AnimationEventNameEvent _onAnimationEventInvoked = new();

    /// <summary>The entity of the last custom action set.</summary>
    public RPGAnimationEntity? CustomActionAnimationEntity { get; private set; }

    /// <summary>Seconds of game time at which the current state's clip started.</summary>
    public float AnimationStarted { get; set; }

    public float CustomAnimationSpeed { get; set; }

    public virtual AnimationEventNameEvent OnAnimationEventInvoked => _onAnimationEventInvoked;

    public virtual IReadOnlyList<Type> StoredTypes => _StoredTypes;

    /// <summary>Plays the entity's clip from its start at the given speed.</summary>
    public void PlayCustomAction(RPGAnimationEntity? entity, float speed)
    {
        SetCustomAction(entity);
        CustomAnimationSpeed = speed;
        AnimationStarted = GameTimeProvider?.Time ?? 0f;
    }

    public void SetCustomAction(RPGAnimationEntity? entity)
    {
        LogInfo("SetCustomAction: " + (entity?.Name ?? ""));
        CustomActionAnimationEntity = entity;
    }

    public void StopCustomAction() => SetCustomAction(null);

    public virtual void InvokeAnimationEvent(string eventName) => _onAnimationEventInvoked.Invoke(eventName);
}
