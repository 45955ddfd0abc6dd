using System.Globalization;
using Vendrake.Logger;

namespace Vendrake.RPG.Attributes;

/// <summary>
/// Collects the modifiers of one attribute. Aggregated mods make the current value and stay until removed;
/// instant mods make the next base value and are consumed by the evaluation that reads them.
/// </summary>
public class Aggregator
{
    private const int OperationCount = 4;

    private readonly List<AggregatorMod>[] _mods = NewLists();

    /// <summary>
    /// The instant mods of every operation in the order they were queued, taken per operation in that order (they combine
    /// as four lists would). The queue's first mod is held in the aggregator's own fields: a hit queues one mod and
    /// consumes it at once, touching no mod object and no list. Mods queued while it is held follow in the list, made at
    /// the first such mod; a new mod goes to the list whenever the list holds any, so the order stays the queuing order.
    /// </summary>
    private bool _hasFirst;
    private float _firstMagnitude;
    private ModifierOperation _firstOperation;
    private object? _firstOwner;
    private List<AggregatorMod>? _instantMods;

    /// <summary>
    /// Consumed instant mods and recycled aggregated ones, reused so that ticks and applications allocate nothing; shared
    /// by the aggregators of the thread, so that the mods a frame's hits cycle through stay warm in the cache.
    /// </summary>
    [ThreadStatic]
    private static Stack<AggregatorMod>? t_spareMods;
    private float _cachedEvaluatedResult;

    /// <summary>
    /// The aggregated lists' last override and per-operation sums, taken again only after the lists changed: a base change
    /// (every hit) recomputes the current value from them without reading the lists. Callers that change a mod they hold
    /// mark the aggregator dirty, as they do for the cached result.
    /// </summary>
    private bool _sumsStale = true;
    private bool _hasOverride;
    private float _override, _add, _multiply, _divide;

    public Aggregator(RPGAttributeEntity attributeEntity)
    {
        AttributeEntity = attributeEntity;
        IsAggregatedModsDirty = true;
        IsInstantModsDirty = true;
    }

    public RPGAttributeEntity AttributeEntity { get; }
    public bool IsAggregatedModsDirty { get; private set; }
    public bool IsInstantModsDirty { get; private set; }

    /// <summary>Copied from the attributes component's log switch.</summary>
    public bool LogEnabled { get; set; }

    public AggregatorMod AddAggregatedMod(float evaluatedMagnitude, ModifierOperation operation)
    {
        if (LogEnabled) LogMod("AddAggregatedMod", evaluatedMagnitude, operation);
        var mod = TakeMod(evaluatedMagnitude, operation);
        _mods[(int)operation].Add(mod);
        IsAggregatedModsDirty = true;
        _sumsStale = true;
        return mod;
    }

    /// <summary>Queues a mod for the next base value; <paramref name="owner"/> is the effect instance that queued it.</summary>
    public void AddInstantMod(float evaluatedMagnitude, ModifierOperation operation, object? owner = null)
    {
        if (LogEnabled) LogMod("AddInstantMod", evaluatedMagnitude, operation);
        if (!_hasFirst && _instantMods is not { Count: > 0 })
        {
            _hasFirst = true;
            _firstMagnitude = evaluatedMagnitude;
            _firstOperation = operation;
            _firstOwner = owner;
        }
        else
        {
            var mod = TakeMod(evaluatedMagnitude, operation);
            mod.Owner = owner;
            (_instantMods ??= new List<AggregatorMod>()).Add(mod);
        }
        IsAggregatedModsDirty = true;
        IsInstantModsDirty = true;
    }

    /// <summary>Takes that very mod out, whatever its stacks; the caller marks the aggregator dirty.</summary>
    public void RemoveMod(AggregatorMod mod)
    {
        if (LogEnabled) LogMod("RemoveMod", mod.EvaluatedMagnitude, mod.Operation);
        if ((uint)mod.Operation >= OperationCount) return;
        _mods[(int)mod.Operation].Remove(mod);
        _sumsStale = true;
    }

    /// <summary>As <see cref="RemoveMod"/>, for a mod that nobody else holds: it is kept for a later mod.</summary>
    internal void RecycleMod(AggregatorMod mod)
    {
        RemoveMod(mod);
        mod.Owner = null;
        SpareMods.Push(mod);
    }

    /// <summary>
    /// Whether a recalculation for <paramref name="owner"/> has instant mods to evaluate: the aggregator is
    /// instant-dirty and not every pending mod belongs to another owner (those wait for their own owner).
    /// </summary>
    public bool IsInstantModsDirtyFor(object? owner)
    {
        if (!IsInstantModsDirty || owner is null) return IsInstantModsDirty;
        if (_hasFirst && ReferenceEquals(_firstOwner, owner)) return true;
        if (_instantMods is { } mods)
        {
            for (var i = 0; i < mods.Count; i++)
            {
                if (ReferenceEquals(mods[i].Owner, owner)) return true;
            }
        }
        return !HasInstantMods;
    }

    public void SetAggregatedModsDirty()
    {
        IsAggregatedModsDirty = true;
        _sumsStale = true;
    }

    public void SetInstantModsDirty()
    {
        IsInstantModsDirty = true;
        SetAggregatedModsDirty();
    }

    public void Clear()
    {
        for (var i = 0; i < OperationCount; i++) _mods[i].Clear();
        RemoveOwned(null);
        _cachedEvaluatedResult = 0f;
        SetInstantModsDirty();
    }

    public virtual float EvaluateAggregatedModsWithBase(float baseValue, bool force)
    {
        if (!IsAggregatedModsDirty && !force) return _cachedEvaluatedResult;
        _cachedEvaluatedResult = Combine(baseValue);
        IsAggregatedModsDirty = false;
        return _cachedEvaluatedResult;
    }

    /// <summary>
    /// The next base value from the instant mods, which are consumed. With an owner only the mods that owner
    /// queued are evaluated and consumed; the others stay pending (and the aggregator instant-dirty).
    /// </summary>
    public virtual float EvaluateInstantModsWithBase(float baseValue, bool force, object? owner = null)
    {
        if (!IsInstantModsDirty && !force) return baseValue;
        var result = CombineInstant(baseValue, owner);
        RemoveOwned(owner);
        IsInstantModsDirty = HasInstantMods;
        return result;
    }

    public virtual float GetModBias(ModifierOperation operation) => operation == ModifierOperation.Add ? 0f : 1f;

    /// <summary>bias + Σ (magnitude − bias) × stacks: Add mods add up, factors add their excess over 1.</summary>
    public virtual float SumMods(List<AggregatorMod> mods, float bias)
    {
        var sum = bias;
        for (var i = 0; i < mods.Count; i++) sum += (mods[i].EvaluatedMagnitude - bias) * mods[i].Stacks;
        return sum;
    }

    private float Combine(float baseValue)
    {
        if (_sumsStale) TakeSums();
        return _hasOverride ? _override : Divide((baseValue + _add) * _multiply, _divide);
    }

    private void TakeSums()
    {
        var overrides = _mods[(int)ModifierOperation.Override];
        _hasOverride = overrides.Count > 0;
        if (_hasOverride)
        {
            _override = overrides[^1].EvaluatedMagnitude;
        }
        else
        {
            _add = Sum(ModifierOperation.Add);
            _multiply = Sum(ModifierOperation.Multiply);
            _divide = Sum(ModifierOperation.Divide);
        }
        _sumsStale = false;
    }

    /// <summary>As <see cref="Combine"/> over the owner's instant mods (every one for no owner), taken per operation in queuing order.</summary>
    private float CombineInstant(float baseValue, object? owner)
    {
        var mods = _instantMods;
        if (mods is not null)
        {
            for (var i = mods.Count - 1; i >= 0; i--)
            {
                var mod = mods[i];
                if (mod.Operation == ModifierOperation.Override && Owns(mod.Owner, owner)) return mod.EvaluatedMagnitude;
            }
        }
        var ownsFirst = _hasFirst && Owns(_firstOwner, owner);
        if (ownsFirst && _firstOperation == ModifierOperation.Override) return _firstMagnitude;

        var addBias = GetModBias(ModifierOperation.Add);
        var multiplyBias = GetModBias(ModifierOperation.Multiply);
        var divideBias = GetModBias(ModifierOperation.Divide);
        float add = addBias, multiply = multiplyBias, divide = divideBias;
        if (ownsFirst) Take(_firstOperation, _firstMagnitude, 1, ref add, ref multiply, ref divide);
        if (mods is not null)
        {
            for (var i = 0; i < mods.Count; i++)
            {
                var mod = mods[i];
                if (Owns(mod.Owner, owner)) Take(mod.Operation, mod.EvaluatedMagnitude, mod.Stacks, ref add, ref multiply, ref divide);
            }
        }
        return Divide((baseValue + add) * multiply, divide);

        void Take(ModifierOperation operation, float magnitude, int stacks, ref float sum, ref float factor, ref float divisor)
        {
            switch (operation)
            {
                case ModifierOperation.Add:
                    sum += (magnitude - addBias) * stacks;
                    break;
                case ModifierOperation.Multiply:
                    factor += (magnitude - multiplyBias) * stacks;
                    break;
                case ModifierOperation.Divide:
                    divisor += (magnitude - divideBias) * stacks;
                    break;
            }
        }
    }

    private float Divide(float value, float divide)
    {
        if (divide == 0f)
        {
            // A zero divisor would turn the value into infinity or NaN (NaN health never reaches 0, so the
            // actor could not die); keep the undivided value instead.
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "{0} divisor sum of attr:{1} is 0; division skipped", this, AttributeEntity?.Name));
            return value;
        }
        return value / divide;
    }

    private bool HasInstantMods => _hasFirst || _instantMods is { Count: > 0 };

    private static bool Owns(object? modOwner, object? owner) => owner is null || ReferenceEquals(modOwner, owner);

    /// <summary>Takes out the owner's instant mods (every one for no owner), keeping the list's mods for reuse.</summary>
    private void RemoveOwned(object? owner)
    {
        if (_hasFirst && Owns(_firstOwner, owner))
        {
            _hasFirst = false;
            _firstOwner = null;
        }
        if (_instantMods is not { Count: > 0 } list) return;
        var spares = SpareMods;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var mod = list[i];
            if (Owns(mod.Owner, owner))
            {
                mod.Owner = null;
                spares.Push(mod);
            }
            else
            {
                list[kept++] = mod;
            }
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private AggregatorMod TakeMod(float evaluatedMagnitude, ModifierOperation operation)
    {
        if (!SpareMods.TryPop(out var mod)) return new AggregatorMod(evaluatedMagnitude, operation);
        mod.EvaluatedMagnitude = evaluatedMagnitude;
        mod.Operation = operation;
        mod.Stacks = 1;
        return mod;
    }

    private float Sum(ModifierOperation operation) => SumMods(_mods[(int)operation], GetModBias(operation));

    private static Stack<AggregatorMod> SpareMods => t_spareMods ??= new Stack<AggregatorMod>();

    private void LogMod(string operationName, float magnitude, ModifierOperation operation) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} attr:{2} value:{3} operation:{4}",
            this, operationName, AttributeEntity?.Name, magnitude, operation));

    private static List<AggregatorMod>[] NewLists()
    {
        var lists = new List<AggregatorMod>[OperationCount];
        for (var i = 0; i < OperationCount; i++) lists[i] = new List<AggregatorMod>();
        return lists;
    }
}
