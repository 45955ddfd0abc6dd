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
    private readonly List<AggregatorMod>[] _instantMods = NewLists();

    /// <summary>Consumed instant mods and recycled aggregated ones, reused so that ticks and applications allocate nothing.</summary>
    private readonly Stack<AggregatorMod> _spareMods = new();
    private float _cachedEvaluatedResult;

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
        return mod;
    }

    /// <summary>Queues a mod for the next base value; <paramref name="owner"/> is the effect instance that queued it.</summary>
    public void AddInstantMod(float evaluatedMagnitude, ModifierOperation operation, object? owner = null)
    {
        if (LogEnabled) LogMod("AddInstantMod", evaluatedMagnitude, operation);
        var mod = TakeMod(evaluatedMagnitude, operation);
        mod.Owner = owner;
        _instantMods[(int)operation].Add(mod);
        SetInstantModsDirty();
    }

    /// <summary>Takes that very mod out, whatever its stacks; the caller marks the aggregator dirty.</summary>
    public void RemoveMod(AggregatorMod mod)
    {
        if (LogEnabled) LogMod("RemoveMod", mod.EvaluatedMagnitude, mod.Operation);
        if ((uint)mod.Operation >= OperationCount) return;
        _mods[(int)mod.Operation].Remove(mod);
    }

    /// <summary>As <see cref="RemoveMod"/>, for a mod that nobody else holds: it is kept for a later mod.</summary>
    internal void RecycleMod(AggregatorMod mod)
    {
        RemoveMod(mod);
        mod.Owner = null;
        _spareMods.Push(mod);
    }

    /// <summary>
    /// Whether a recalculation for <paramref name="owner"/> has instant mods to evaluate: the aggregator is
    /// instant-dirty and not every pending mod belongs to another owner (those wait for their own owner).
    /// </summary>
    public bool IsInstantModsDirtyFor(object? owner)
    {
        if (!IsInstantModsDirty || owner is null) return IsInstantModsDirty;
        var pending = false;
        for (var i = 0; i < OperationCount; i++)
        {
            var list = _instantMods[i];
            for (var j = 0; j < list.Count; j++)
            {
                if (ReferenceEquals(list[j].Owner, owner)) return true;
                pending = true;
            }
        }
        return !pending;
    }

    public void SetAggregatedModsDirty() => IsAggregatedModsDirty = true;

    public void SetInstantModsDirty()
    {
        IsAggregatedModsDirty = true;
        IsInstantModsDirty = true;
    }

    public void Clear()
    {
        for (var i = 0; i < OperationCount; i++)
        {
            _mods[i].Clear();
            RemoveOwned(_instantMods[i], null);
        }
        _cachedEvaluatedResult = 0f;
        SetInstantModsDirty();
    }

    public virtual float EvaluateAggregatedModsWithBase(float baseValue, bool force)
    {
        if (!IsAggregatedModsDirty && !force) return _cachedEvaluatedResult;
        _cachedEvaluatedResult = Combine(_mods, baseValue, null);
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
        var result = Combine(_instantMods, baseValue, owner);
        var remaining = 0;
        for (var i = 0; i < OperationCount; i++)
        {
            var list = _instantMods[i];
            RemoveOwned(list, owner);
            remaining += list.Count;
        }
        IsInstantModsDirty = remaining > 0;
        return result;
    }

    public virtual float GetModBias(ModifierOperation operation) => operation == ModifierOperation.Add ? 0f : 1f;

    /// <summary>bias + Σ (magnitude − bias) × stacks: Add mods add up, factors add their excess over 1.</summary>
    public virtual float SumMods(List<AggregatorMod> mods, float bias) => SumMods(mods, bias, null);

    private static float SumMods(List<AggregatorMod> mods, float bias, object? owner)
    {
        var sum = bias;
        for (var i = 0; i < mods.Count; i++)
        {
            if (owner is null || ReferenceEquals(mods[i].Owner, owner)) sum += (mods[i].EvaluatedMagnitude - bias) * mods[i].Stacks;
        }
        return sum;
    }

    private float Combine(List<AggregatorMod>[] lists, float baseValue, object? owner)
    {
        var overrides = lists[(int)ModifierOperation.Override];
        for (var i = overrides.Count - 1; i >= 0; i--)
        {
            if (owner is null || ReferenceEquals(overrides[i].Owner, owner)) return overrides[i].EvaluatedMagnitude;
        }

        var add = Sum(lists, ModifierOperation.Add, owner);
        var multiply = Sum(lists, ModifierOperation.Multiply, owner);
        var divide = Sum(lists, ModifierOperation.Divide, owner);
        var value = (baseValue + add) * multiply;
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

    /// <summary>Takes out the owner's mods (every mod for no owner) and keeps them for reuse.</summary>
    private void RemoveOwned(List<AggregatorMod> list, object? owner)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var mod = list[i];
            if (owner is null || ReferenceEquals(mod.Owner, owner))
            {
                mod.Owner = null;
                _spareMods.Push(mod);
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
        if (!_spareMods.TryPop(out var mod)) return new AggregatorMod(evaluatedMagnitude, operation);
        mod.EvaluatedMagnitude = evaluatedMagnitude;
        mod.Operation = operation;
        mod.Stacks = 1;
        return mod;
    }

    private float Sum(List<AggregatorMod>[] lists, ModifierOperation operation, object? owner) =>
        owner is null
            ? SumMods(lists[(int)operation], GetModBias(operation))
            : SumMods(lists[(int)operation], GetModBias(operation), owner);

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
