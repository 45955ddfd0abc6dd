using System.Runtime.CompilerServices;

namespace Vendrake.RPG.Attributes;

/// <summary>
/// Where each attribute of an attribute set sits in the attribute list that its actors build from it (entries without
/// an attribute are left out; an attribute listed twice sits where it first occurs). Attributes compare by database id.
/// One map serves every actor of the set, so a hit's look-ups read warm shared data instead of a cold map per actor.
/// </summary>
internal sealed class AttributeSlots
{
    public static readonly AttributeSlots None = new([]);

    private static readonly ConditionalWeakTable<RPGAttributeSetEntity, AttributeSlots> BySet = new();

    /// <summary>The set's entries as they were when the map was made, to notice a set changed since.</summary>
    private readonly RPGAttributeEntity?[] _entries;
    private readonly Dictionary<RPGAttributeEntity, int> _slots = new();

    private AttributeSlots(List<RPGAttributeSetData> entries)
    {
        _entries = new RPGAttributeEntity?[entries.Count];
        var slot = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i]?.Attribute is not { } attribute) continue;
            _entries[i] = attribute;
            _slots.TryAdd(attribute, slot++);
        }
        Count = slot;
    }

    /// <summary>How many attributes an actor of the set holds.</summary>
    public int Count { get; }

    /// <summary>The map of the set as it is now, made afresh when its entries changed since the last one.</summary>
    public static AttributeSlots Of(RPGAttributeSetEntity set, List<RPGAttributeSetData> entries)
    {
        if (BySet.TryGetValue(set, out var slots) && slots.Matches(entries)) return slots;
        slots = new AttributeSlots(entries);
        BySet.AddOrUpdate(set, slots);
        return slots;
    }

    /// <summary>The attribute's slot, or -1 when the set does not hold it.</summary>
    public int SlotOf(RPGAttributeEntity? attribute) =>
        attribute is not null && _slots.TryGetValue(attribute, out var slot) ? slot : -1;

    private bool Matches(List<RPGAttributeSetData> entries)
    {
        if (entries.Count != _entries.Length) return false;
        for (var i = 0; i < entries.Count; i++)
        {
            if (!ReferenceEquals(entries[i]?.Attribute, _entries[i])) return false;
        }
        return true;
    }
}
