using System.Globalization;
using System.Numerics;
using Platform;
using Vendrake.Core;
using Vendrake.RPG.Attributes;

namespace Vendrake.RPG.Movement;

/// <summary>
/// Walks an actor toward a move-to point and turns it about the vertical axis toward a look point, at speeds read
/// from its attributes, unless it holds an immobilisation tag. Callers never move the transform themselves: they
/// set the points (directly, as a direction for one frame, or by naming a transform to follow).
/// </summary>
public class MovementComponent : BaseActorComponent
{
    /// <summary>Squared distance under which two points count as one: 0.00001 squared in single precision.</summary>
    public const float EqualitySquaredDistance = 9.9999994e-11f;

    /// <summary>How far ahead of the actor a look direction places the look point.</summary>
    private const float LookDirectionDistance = 100f;

    private const float RadiansToDegrees = 180f / MathF.PI;

    /// <summary>Horizontal offsets shorter than this (squared) have no direction a look rotation can be built from.</summary>
    private const float MinimumFacingSquaredLength = 1e-12f;

    private TransformComponent? _transformModule;
    private RPGAttributesComponent? _attributesModule;
    private RPGTagsComponent? _tagsModule;
    private RPGAttributeEntity? _sneakingSpeed;
    private RPGAttributeEntity? _walkingSpeed;
    private RPGAttributeEntity? _runningSpeed;
    private RPGAttributeEntity? _rotationSpeed;
    private List<RPGTagEntity>? _immobilizationTags;
    private MovementType _movementType;
    private bool _inMovement = true;
    private Vector3 _moveToPosition;
    private Vector3 _lookToPosition;
    private Vector3 _lastPosition;
    private Transform? _followTarget;
    private Transform? _lookTarget;
    private readonly Action<RPGAttributeChangeData> _onAttributeChanged;
    private readonly Action _forgetSpeeds;
    // The attributes whose changes the speeds below follow; null until first initialised.
    private RPGAttributesComponent? _speedSource;
    private bool _speedsKnown;
    private float _knownSneakingSpeed;
    private float _knownWalkingSpeed;
    private float _knownRunningSpeed;
    private float _knownRotationSpeed;

    public MovementComponent()
    {
        _onAttributeChanged = OnAttributeChanged;
        _forgetSpeeds = ForgetSpeeds;
    }

    /// <summary>Raised by the <see cref="InMovement"/> setter when the value changes.</summary>
    public event Action<bool>? OnInMovementChanged;

    /// <summary>Raised by <see cref="TeleportTo"/> with the new position.</summary>
    public event Action<Vector3>? Teleported;

    /// <summary>The actor's transform component, whose cached transform is moved (object template).</summary>
    public TransformComponent? TransformModule
    {
        get => _transformModule;
        set => _transformModule = value;
    }

    /// <summary>Where the speeds are read (object template).</summary>
    public RPGAttributesComponent? AttributesModule
    {
        get => _attributesModule;
        set
        {
            _attributesModule = value;
            _speedsKnown = false;
        }
    }

    /// <summary>Where the immobilisation tags are tested (object template).</summary>
    public RPGTagsComponent? TagsModule
    {
        get => _tagsModule;
        set => _tagsModule = value;
    }

    public RPGAttributeEntity? SneakingSpeedAttribute
    {
        get => _sneakingSpeed;
        set
        {
            _sneakingSpeed = value;
            _speedsKnown = false;
        }
    }

    public RPGAttributeEntity? WalkingSpeedAttribute
    {
        get => _walkingSpeed;
        set
        {
            _walkingSpeed = value;
            _speedsKnown = false;
        }
    }

    public RPGAttributeEntity? RunningSpeedAttribute
    {
        get => _runningSpeed;
        set
        {
            _runningSpeed = value;
            _speedsKnown = false;
        }
    }

    /// <summary>Rotation speed attribute, in degrees per second.</summary>
    public RPGAttributeEntity? RotationSpeedAttribute
    {
        get => _rotationSpeed;
        set
        {
            _rotationSpeed = value;
            _speedsKnown = false;
        }
    }

    /// <summary>While the actor holds any of these it neither moves nor turns; empty or unset never blocks.</summary>
    public List<RPGTagEntity>? ImmobilizationTags
    {
        get => _immobilizationTags;
        set => _immobilizationTags = value;
    }

    /// <summary>The transform that is moved and turned.</summary>
    public Transform CachedTransform => _transformModule?.CachedTransform
        ?? throw new InvalidOperationException($"Movement of '{Name}' needs a transform component with a cached transform.");

    public MovementType MovementType
    {
        get => _movementType;
        set
        {
            _movementType = value;
            ActualizeCurrentSpeed();
        }
    }

    public float SneakingSpeed => KnowSpeeds() ? _knownSneakingSpeed : CurrentValueOf(_sneakingSpeed);

    public float WalkingSpeed => KnowSpeeds() ? _knownWalkingSpeed : CurrentValueOf(_walkingSpeed);

    public float RunningSpeed => KnowSpeeds() ? _knownRunningSpeed : CurrentValueOf(_runningSpeed);

    public float RotationSpeed => KnowSpeeds() ? _knownRotationSpeed : CurrentValueOf(_rotationSpeed);

    /// <summary>Units per second: the current value of the speed attribute chosen by <see cref="MovementType"/>.</summary>
    public float CurrentSpeed { get; set; }

    /// <summary>Whether the actor moved during the last frame.</summary>
    public virtual bool InMovement
    {
        get => _inMovement;
        set
        {
            if (_inMovement == value)
            {
                return;
            }

            _inMovement = value;
            OnInMovementChanged?.Invoke(value);
        }
    }

    /// <summary>While set, its position becomes the move-to point every frame.</summary>
    public virtual Transform? FollowTarget => _followTarget;

    /// <summary>While set, its position becomes the look point every frame.</summary>
    public virtual Transform? LookTarget => _lookTarget;

    public Vector3 MoveToPosition => _moveToPosition;

    public Vector3 LookToPosition => _lookToPosition;

    /// <summary>True when the squared distance between the points is below <see cref="EqualitySquaredDistance"/>.</summary>
    public static bool AreEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualitySquaredDistance;

    /// <summary>Anchors the move-to, last and look points at the current pose and clears the moving flag.</summary>
    public override void Initialize()
    {
        base.Initialize();
        Transform transform = CachedTransform;
        _moveToPosition = transform.Position;
        _lastPosition = _moveToPosition;
        _lookToPosition = _moveToPosition + transform.Forward;
        _followTarget = null;
        _lookTarget = null;
        InMovement = false;
        ListenToSpeeds(_attributesModule);
        ActualizeCurrentSpeed();
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        _speedsKnown = false;
    }

    public virtual bool CanUpdatePosition() => CanMove();

    public virtual bool CanUpdateRotation() => CanRotate();

    public virtual bool CanMove() => !HoldsImmobilizationTag();

    public virtual bool CanRotate() => !HoldsImmobilizationTag();

    /// <summary>Moves the move-to point one frame's step along <paramref name="direction"/>; a follow target stays set.</summary>
    public virtual void MoveToDirection(Vector3 direction, float deltaTime) =>
        _moveToPosition = CachedTransform.Position + direction * CurrentSpeed * deltaTime;

    public virtual void MoveTo(Vector3 position)
    {
        _followTarget = null;
        _moveToPosition = position;
    }

    public virtual void Stay()
    {
        _followTarget = null;
        _moveToPosition = CachedTransform.Position;
    }

    public virtual void Follow(Transform? target, bool movement, bool look)
    {
        if (LogEnabled)
        {
            LogInfo(string.Format(CultureInfo.InvariantCulture, "Follow transform:{0} movement:{1} look:{2}", target, movement, look));
        }

        if (movement)
        {
            _followTarget = target;
        }
        else
        {
            Stay();
        }

        if (look)
        {
            _lookTarget = target;
        }
        else
        {
            LookForward();
        }
    }

    public virtual void LookForward() => LookDirection(CachedTransform.Forward, instant: true);

    public virtual void LookDirection(Vector3 direction, bool instant) =>
        LookTo(CachedTransform.Position + direction * LookDirectionDistance, instant);

    /// <summary>Sets the look point (clearing the look target); an instant look turns the actor at once.</summary>
    public virtual void LookTo(Vector3 position, bool instant)
    {
        if (LogEnabled)
        {
            LogInfo(string.Format(CultureInfo.InvariantCulture, "LookTo instant:{0}", instant));
        }

        _lookTarget = null;
        _lookToPosition = position;
        if (instant && CanUpdateRotation())
        {
            Transform transform = CachedTransform;
            if (TryGetYawRotation(transform.Position, position, out Quaternion rotation))
            {
                transform.Rotation = rotation;
            }
        }
    }

    /// <summary>Places the actor at once; the next frame does not count the jump as movement.</summary>
    public virtual void TeleportTo(Vector3 position)
    {
        _lastPosition = position;
        _moveToPosition = position;
        CachedTransform.Position = position;
        Teleported?.Invoke(position);
    }

    public virtual void ActualizeCurrentSpeed() => CurrentSpeed = _movementType switch
    {
        MovementType.Running => RunningSpeed,
        MovementType.Walking => WalkingSpeed,
        MovementType.Sneaking => SneakingSpeed,
        _ => 0f,
    };

    /// <summary>The per-frame step.</summary>
    protected override void OnUpdate()
    {
        if (!Initialized)
        {
            return;
        }

        if (!HasStateAuthority)
        {
            Enabled = false;
            return;
        }

        if (_followTarget is not null)
        {
            UpdateFollowTargetPosition();
        }

        if (_lookTarget is not null)
        {
            UpdateLookTargetPosition();
        }

        UpdateMovement(Clock.DeltaTime);
    }

    protected virtual void UpdateMovement(float deltaTime)
    {
        ActualizeCurrentSpeed();
        if (CanUpdatePosition())
        {
            UpdatePosition(deltaTime);
        }

        if (CanUpdateRotation())
        {
            UpdateRotation(deltaTime);
        }

        RecordPosition(deriveInMovement: true);
    }

    protected virtual void UpdateFollowTargetPosition()
    {
        if (_followTarget is not null)
        {
            _moveToPosition = _followTarget.Position;
        }
    }

    protected virtual void UpdateLookTargetPosition()
    {
        if (_lookTarget is not null)
        {
            _lookToPosition = _lookTarget.Position;
        }
    }

    /// <summary>Steps straight toward the move-to point by at most one frame's distance, in all three axes.</summary>
    protected virtual void UpdatePosition(float deltaTime)
    {
        Transform transform = CachedTransform;
        Vector3 position = transform.Position;
        if (AreEqual(position, _moveToPosition))
        {
            return;
        }

        transform.Position = MoveTowards(position, _moveToPosition, CurrentSpeed * deltaTime);
    }

    /// <summary>Turns about the vertical axis toward the look point by at most one frame's angle.</summary>
    protected virtual void UpdateRotation(float deltaTime)
    {
        Transform transform = CachedTransform;
        Vector3 position = transform.Position;
        if (AreEqual(position, _lookToPosition) || !TryGetYawRotation(position, _lookToPosition, out Quaternion target))
        {
            return;
        }

        transform.Rotation = RotateTowards(transform.Rotation, target, RotationSpeed * deltaTime);
    }

    /// <summary>
    /// <paramref name="current"/> moved toward <paramref name="target"/> by <paramref name="step"/>: the target itself
    /// when it is no further than a non-negative step (or exactly on it).
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float step)
    {
        Vector3 offset = target - current;
        float distanceSquared = offset.LengthSquared();
        if (distanceSquared == 0f || (step >= 0f && distanceSquared <= step * step))
        {
            return target;
        }

        return current + offset / MathF.Sqrt(distanceSquared) * step;
    }

    /// <summary><paramref name="current"/> turned toward <paramref name="target"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion current, Quaternion target, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        float angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * RadiansToDegrees;
        if (angle == 0f)
        {
            return target;
        }

        // Single-precision slerp drifts off unit length a little each frame (most at t = 0, while paused).
        return Quaternion.Normalize(Quaternion.Slerp(current, target, MathF.Min(1f, maxDegrees / angle)));
    }

    /// <summary>
    /// The rotation that looks along the horizontal offset from <paramref name="from"/> to <paramref name="to"/>;
    /// false when that offset is zero (a point straight above or below), which gives no facing to turn to.
    /// </summary>
    protected static bool TryGetYawRotation(Vector3 from, Vector3 to, out Quaternion rotation)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (flat.LengthSquared() < MinimumFacingSquaredLength)
        {
            rotation = Quaternion.Identity;
            return false;
        }

        rotation = Transform.LookRotation(flat, Vector3.UnitY);
        return true;
    }

    /// <summary>Ends a step: optionally derives <see cref="InMovement"/> from the position change, then records the position.</summary>
    protected void RecordPosition(bool deriveInMovement)
    {
        Vector3 position = CachedTransform.Position;
        if (deriveInMovement)
        {
            InMovement = !AreEqual(position, _lastPosition);
        }

        _lastPosition = position;
    }

    protected void SetMoveToPosition(Vector3 position) => _moveToPosition = position;

    protected void SetLookToPosition(Vector3 position) => _lookToPosition = position;

    protected void ClearFollowTarget() => _followTarget = null;

    // Speeds are read every frame but change rarely: the values are kept and read again after a change of any of the
    // speed attributes, which the attributes component reports while it is initialised itself (and after it was
    // initialised again, since what changed in between went unreported). The listening outlives the actor's lives,
    // so an actor taken again from its pool adds no listeners.
    private void ListenToSpeeds(RPGAttributesComponent? source)
    {
        _speedsKnown = false;
        if (ReferenceEquals(source, _speedSource))
        {
            return;
        }

        if (_speedSource is not null)
        {
            _speedSource.OnAttributeCurrentValueChanged.RemoveListener(_onAttributeChanged);
            _speedSource.OnInitialized -= _forgetSpeeds;
        }

        _speedSource = source;
        if (source is not null)
        {
            source.OnAttributeCurrentValueChanged.AddListener(_onAttributeChanged);
            source.OnInitialized += _forgetSpeeds;
        }
    }

    private void ForgetSpeeds() => _speedsKnown = false;

    private void OnAttributeChanged(RPGAttributeChangeData change)
    {
        RPGAttributeEntity changed = change.Attribute.AttributeEntity;
        if (ReferenceEquals(changed, _walkingSpeed) || ReferenceEquals(changed, _rotationSpeed)
            || ReferenceEquals(changed, _runningSpeed) || ReferenceEquals(changed, _sneakingSpeed))
        {
            ForgetSpeeds();
        }
    }

    /// <summary>Whether the kept speeds hold the attributes' current values, reading them first when they are due.</summary>
    private bool KnowSpeeds()
    {
        RPGAttributesComponent? source = _speedSource;
        if (source is null || !ReferenceEquals(source, _attributesModule) || !source.Initialized)
        {
            return false;
        }

        if (!_speedsKnown)
        {
            _knownSneakingSpeed = CurrentValueOf(_sneakingSpeed);
            _knownWalkingSpeed = CurrentValueOf(_walkingSpeed);
            _knownRunningSpeed = CurrentValueOf(_runningSpeed);
            _knownRotationSpeed = CurrentValueOf(_rotationSpeed);
            _speedsKnown = true;
        }

        return true;
    }

    private float CurrentValueOf(RPGAttributeEntity? attribute) =>
        attribute is null || _attributesModule is null ? 0f : _attributesModule.GetCurrentValue(attribute);

    private bool HoldsImmobilizationTag() =>
        _immobilizationTags is { Count: > 0 } && _tagsModule is not null && _tagsModule.HasAnyOfTags(_immobilizationTags);
}
