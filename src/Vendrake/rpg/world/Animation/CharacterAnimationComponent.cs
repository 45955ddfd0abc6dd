using Platform;
using Platform.Animation;
using Vendrake.Animations;
using Vendrake.Animations.ClipPlayer;
using Vendrake.Architecture;
using Vendrake.RPG.Movement;

namespace Vendrake.RPG.Animations;

/// <summary>
/// A character's clip state machine: a custom action (an ability's move, the death) over idle and movement. Each
/// frame it picks the state's clip and sets the clip's time from the game clock, so clips follow scaled game time
/// exactly, stand still in a pause and restart at every change of state. A custom action ends when its clip raises
/// "ANIMATION_DONE", or when it is stopped or replaced.
/// </summary>
public class CharacterAnimationComponent : ClipPlayerActorComponent, IServiceLocatorStoredTypes
{
    private static readonly IReadOnlyList<Type> _StoredTypes = [typeof(ClipPlayerActorComponent), typeof(IAnimationEventsHandler)];

    private CharacterAnimationState _state = CharacterAnimationState.Idle;
    private SpriteClip? _customAction;
    private float _playedFrom = float.NaN;

    /// <summary>Raised on every change of <see cref="State"/>, with the new state.</summary>
    public event Action<CharacterAnimationState>? OnStateChanged;

    /// <summary>Whose <see cref="MovementComponent.InMovement"/> chooses between idle and movement (object template).</summary>
    public MovementComponent? MovementModule { get; set; }

    public SpriteClip? Idle { get; set; }

    public SpriteClip? Movement { get; set; }

    /// <summary>The entity of the last custom action set.</summary>
    public RPGAnimationEntity? CustomActionAnimationEntity { get; private set; }

    /// <summary>Seconds of game time at which the current state's clip started.</summary>
    public float AnimationStarted { get; set; }

    /// <summary>The clip played last.</summary>
    public SpriteClip? CurrentClip { get; private set; }

    /// <summary>Clip seconds per second of game time while the custom action plays; 0 or below plays at 1.</summary>
    public float CustomAnimationSpeed { get; set; }

    /// <summary>The custom action's <see cref="RPGAnimationEntity.ApplyRootMotion"/>.</summary>
    public bool CustomActionApplyRootMotion { get; private set; }

    /// <summary>Setting another state restarts its clip from the game clock's time (with state authority).</summary>
    public CharacterAnimationState State
    {
        get => _state;
        set
        {
            if (_state == value)
            {
                return;
            }

            if (HasStateAuthority)
            {
                AnimationStarted = GameTime;
            }

            _state = value;
            OnStateChanged?.Invoke(value);
        }
    }

    public virtual IReadOnlyList<Type> StoredTypes => _StoredTypes;

    private float GameTime => GameTimeProvider?.Time ?? Clock.Time;

    /// <summary>A custom action while one is set, else movement or idle as the movement component reports.</summary>
    public void ActualizeState()
    {
        if (_customAction is not null)
        {
            State = CharacterAnimationState.CustomAction;
        }
        else if (MovementModule is null)
        {
            State = CharacterAnimationState.Idle;
        }
        else
        {
            State = MovementModule.InMovement ? CharacterAnimationState.Movement : CharacterAnimationState.Idle;
        }
    }

    /// <summary>Stores the entity and takes its clip and root-motion flag (null clears both); the start time stays.</summary>
    public void SetCustomAction(RPGAnimationEntity? entity)
    {
        if (LogEnabled)
        {
            LogInfo("SetCustomAction: " + (entity?.Name ?? ""));
        }

        CustomActionAnimationEntity = entity;
        _customAction = entity?.Clip;
        CustomActionApplyRootMotion = entity?.ApplyRootMotion ?? false;
    }

    /// <summary>Plays the entity's clip from its start on the next frame, also over a custom action already playing.</summary>
    public void PlayCustomAction(RPGAnimationEntity? entity, float speed)
    {
        SetCustomAction(entity);
        CustomAnimationSpeed = speed;
        AnimationStarted = GameTime;
    }

    public void StopCustomAction() => SetCustomAction(null);

    /// <summary>"ANIMATION_DONE" ends the custom action (its entity, speed and root-motion flag stay); every name is relayed.</summary>
    public override void InvokeAnimationEvent(string eventName)
    {
        if (eventName == AnimationConstats.ANIMATION_DONE)
        {
            _customAction = null;
        }

        base.InvokeAnimationEvent(eventName);
    }

    /// <summary>Clears the custom action too, so a character taken again from its pool starts idle or moving.</summary>
    public override void Deinitialize()
    {
        base.Deinitialize();
        SetCustomAction(null);
    }

    protected override void OnUpdate()
    {
        Platform.Animation.ClipPlayer? player = ClipPlayer;
        if (!Initialized || player is null)
        {
            return;
        }

        if (HasStateAuthority)
        {
            ActualizeState();
        }

        SpriteClip? clip;
        float speed;
        if (_state == CharacterAnimationState.CustomAction)
        {
            clip = _customAction;
            // A clip frozen at speed 0 would never raise "ANIMATION_DONE" and the action would never end.
            speed = CustomAnimationSpeed > 0f ? CustomAnimationSpeed : 1f;
            player.ApplyRootMotion = CustomActionApplyRootMotion;
        }
        else
        {
            clip = _state == CharacterAnimationState.Movement ? Movement : Idle;
            speed = 1f;
            player.ApplyRootMotion = false;
        }

        if (clip is null)
        {
            return;
        }

        ClipState state = player.Play(clip);
        if (clip != CurrentClip || _playedFrom != AnimationStarted)
        {
            // A restart of the clip playing already, too: its time goes back, and the marks from 0 must fire again.
            state.Restart();
        }

        CurrentClip = clip;
        _playedFrom = AnimationStarted;
        state.Time = speed * (GameTime - AnimationStarted);
    }
}
