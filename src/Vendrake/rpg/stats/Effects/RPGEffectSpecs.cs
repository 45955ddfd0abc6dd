using System.Diagnostics.CodeAnalysis;
using Platform;
using Vendrake.Core;
using Vendrake.RPG.Cues;

namespace Vendrake.RPG.Effects;

/// <summary>
/// One application of an effect: the asset bound to a level, an instigator and a target, with its stacks,
/// its routines and the values its creator stored under tags. Instances are the same application exactly
/// when their runtime ids are equal. An instance lent by <see cref="RPGEffectsComponent.CreateEffectSpecs"/>
/// is reused once its application has ended, with a new runtime id: whoever must tell applications apart
/// after the end keeps the id, not the instance.
/// </summary>
public sealed class RPGEffectSpecs : ICueOwner, IEquatable<RPGEffectSpecs>
{
    private static int _LastRuntimeID = int.MinValue;

    private RPGEffectEntity _effect;
    private Actor? _instigator;
    private Actor? _target;
    // Made at the first stack by source: most instances (every hit) never stack.
    private Dictionary<Actor, int>? _sourcesStackCount;
    private int _nullInstigatorStackCount;
    private int _targetStackCount;
    private Dictionary<RPGTagEntity, float>? _setByCallerValue;
    private bool _ownsSetByCallerValue;

    /// <summary>The map of the first write, kept for the next application of a lent instance.</summary>
    private Dictionary<RPGTagEntity, float>? _ownValues;

    private List<RPGCueNotify>? _activeCues;

    public RPGEffectSpecs(RPGEffectEntity effect, int level, Actor? instigator, Actor? target,
        int? runtimeId = null, float? startTime = null, Dictionary<RPGTagEntity, float>? setByCallerValue = null)
    {
        Bind(effect, level, instigator, target, runtimeId, startTime, setByCallerValue);
    }

    // An unbound spare: bound (and given its runtime id) when it is first lent.
    private RPGEffectSpecs()
    {
        _effect = null!;
        _ownValues = new Dictionary<RPGTagEntity, float>(PreparedValues);
    }

    /// <summary>Room for the values a hit writes (its critical flag and magnitude) in a spare's map.</summary>
    private const int PreparedValues = 2;

    /// <summary>An instance for a lender's spares, with its value map made, bound before it is lent.</summary>
    internal static RPGEffectSpecs Spare() => new();

    public int RuntimeID { get; set; }
    public RPGEffectEntity EffectEntity => _effect;
    public int Level { get; set; }
    public float StartTime { get; set; }
    public Actor? Instigator => _instigator;
    public Actor? Target => _target;
    public int TargetStackCount => _targetStackCount;
    public RoutineHandle? ExpireRoutine { get; set; }
    public RoutineHandle? PeriodRoutine { get; set; }
    public List<RPGCueNotify> ActiveCues => _activeCues ??= new();

    /// <summary>Set while the instance is active on its target; an ended instance is never ended again.</summary>
    internal bool IsActive { get; set; }

    /// <summary>The component that lent the instance and takes it back once its application is over; null for one made with new.</summary>
    internal RPGEffectsComponent? Lender { get; set; }

    /// <summary>Set from the end of a lent instance's application until it is lent again.</summary>
    internal bool IsReturned { get; set; }

    /// <summary>The countdown and period routines while they run, kept for their effects component to reuse.</summary>
    internal RPGEffectRoutine? Countdown { get; set; }

    internal RPGEffectRoutine? Period { get; set; }

    public bool IsStackable => _effect.StackingType != RPGEffectStackingType.None;

    /// <summary>That instigator's stack count; an instigator without one (or none at all) has 0.</summary>
    public int SourceStackCount(Actor? actor) =>
        actor is null ? _nullInstigatorStackCount : _sourcesStackCount?.GetValueOrDefault(actor) ?? 0;

    public bool TryIncreaseTargetStackCount()
    {
        if (_targetStackCount >= _effect.StackingLimit) return false;
        _targetStackCount++;
        return true;
    }

    public bool TryIncreaseSourceStackCount(Actor? actor)
    {
        var count = SourceStackCount(actor);
        if (count > 0 && count >= _effect.StackingLimit) return false;
        SetSourceStackCount(actor, count + 1);
        return true;
    }

    /// <summary>Takes one stack and returns the count before; the count never goes below 0.</summary>
    public int DecreaseTargetStackCount()
    {
        var count = _targetStackCount;
        if (count > 0) _targetStackCount = count - 1;
        return count;
    }

    /// <summary>Takes one stack from that instigator and returns the count before (0 for one without stacks).</summary>
    public int DecreaseSourceStackCount(Actor? actor)
    {
        var count = SourceStackCount(actor);
        if (count > 0) SetSourceStackCount(actor, count - 1);
        return count;
    }

    public void ResetStartTime() => StartTime = Clock.Time;

    /// <summary>
    /// Stores a value under the tag. The first write copies a map handed in by the creator, so one
    /// instance's values (a critical-hit flag) never leak into the task data or into sibling instances.
    /// </summary>
    public void SetValue(RPGTagEntity tag, float value)
    {
        if (!_ownsSetByCallerValue)
        {
            var own = _ownValues ??= new Dictionary<RPGTagEntity, float>();
            if (_setByCallerValue is not null)
            {
                foreach (var (key, stored) in _setByCallerValue) own[key] = stored;
            }
            _setByCallerValue = own;
            _ownsSetByCallerValue = true;
        }
        _setByCallerValue![tag] = value;
    }

    /// <summary>The values as stored, for fresh instances made from this one; they never write into it.</summary>
    internal Dictionary<RPGTagEntity, float>? CallerValues => _setByCallerValue;

    public float GetCallerValue(RPGTagEntity? tag) =>
        tag is not null && _setByCallerValue is not null && _setByCallerValue.TryGetValue(tag, out var value) ? value : 0f;

    public List<RPGCueNotify> GetCues() => ActiveCues;

    public bool Equals(RPGEffectSpecs? other) => other is not null && other.RuntimeID == RuntimeID;

    public override bool Equals(object? obj) => obj is RPGEffectSpecs other && Equals(other);

    public override int GetHashCode() => RuntimeID;

    public override string ToString() => $"{_effect.Name}#{RuntimeID}";

    /// <summary>
    /// What the constructor does, on this object: a lent instance starts each application as a new one would, with
    /// the next runtime id, no stacks, no routines and the given values.
    /// </summary>
    [MemberNotNull(nameof(_effect))]
    internal void Bind(RPGEffectEntity effect, int level, Actor? instigator, Actor? target,
        int? runtimeId = null, float? startTime = null, Dictionary<RPGTagEntity, float>? setByCallerValue = null)
    {
        _effect = effect;
        Level = level;
        _instigator = instigator;
        _target = target;
        RuntimeID = runtimeId ?? Interlocked.Increment(ref _LastRuntimeID);
        StartTime = startTime ?? 0f;
        _setByCallerValue = setByCallerValue;
        _ownsSetByCallerValue = false;
        _ownValues?.Clear();
        _sourcesStackCount?.Clear();
        _nullInstigatorStackCount = 0;
        _targetStackCount = 0;
        _activeCues?.Clear();
        ExpireRoutine = null;
        PeriodRoutine = null;
        Countdown = null;
        Period = null;
        IsActive = false;
        IsReturned = false;
    }

    /// <summary>Lets go of the actors and values of the application that is over, so an idle instance keeps nothing alive.</summary>
    internal void Unbind()
    {
        _instigator = null;
        _target = null;
        _setByCallerValue = null;
        _sourcesStackCount?.Clear();
    }

    private void SetSourceStackCount(Actor? actor, int count)
    {
        if (actor is null) _nullInstigatorStackCount = count;
        else (_sourcesStackCount ??= new Dictionary<Actor, int>())[actor] = count;
    }
}
