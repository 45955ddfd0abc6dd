using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>
/// The tags an actor holds, as counts, so that several sources can grant one tag independently: a tag is held
/// while its count is above 0, and an entry that falls to 0 stays in the map. Every change updates the map first,
/// then raises the value event, then (when the tag started or stopped being held) the state event. Listeners may
/// change tags again; a nested change raises its own events, and the outer change then raises its state event only
/// when its count still stands, so the last state event always matches the held state. Null tags are ignored.
/// </summary>
public class RPGTagsComponent : BaseActorComponent
{
    /// <summary>Entries made room for at once, so the map's arrays are made next to the component instead of wherever its first tags come.</summary>
    private const int ExpectedTags = 8;

    private readonly RPGTagEntityCountDictionary _tags = new(ExpectedTags);
    private List<KeyValuePair<RPGTagEntity, int>>? _initializeBuffer = [];

    public RPGTagValueEvent OnTagValueChanged { get; } = new();

    public RPGTagStateEvent OnTagStateChanged { get; } = new();

    public void AddTag(RPGTagEntity? tag)
    {
        if (tag is null)
        {
            return;
        }

        int count = _tags.GetValueOrDefault(tag) + 1;
        Change(tag, count, becameHeld: count == 1, stoppedHeld: false);
    }

    public void RemoveTag(RPGTagEntity? tag)
    {
        if (tag is null || !_tags.TryGetValue(tag, out int count) || count <= 0)
        {
            return;
        }

        Change(tag, count - 1, becameHeld: false, stoppedHeld: count == 1);
    }

    /// <summary><see cref="AddTag"/> for each entry in list order, so a tag listed twice counts twice.</summary>
    public void AddTags(List<RPGTagEntity>? tags)
    {
        if (tags is null)
        {
            return;
        }

        for (int i = 0; i < tags.Count; i++)
        {
            AddTag(tags[i]);
        }
    }

    /// <summary><see cref="RemoveTag"/> for each entry in list order.</summary>
    public void RemoveTags(List<RPGTagEntity>? tags)
    {
        if (tags is null)
        {
            return;
        }

        for (int i = 0; i < tags.Count; i++)
        {
            RemoveTag(tags[i]);
        }
    }

    /// <summary>
    /// Stores the count as given. The state event follows the change of the held state only: an absent tag counts
    /// as not held, so setting it to 0 or below raises the value event alone.
    /// </summary>
    public void SetTag(RPGTagEntity? tag, int count)
    {
        if (tag is null)
        {
            return;
        }

        bool present = _tags.TryGetValue(tag, out int old);
        if (present && old == count)
        {
            return;
        }

        bool wasHeld = old > 0;
        bool isHeld = count > 0;
        Change(tag, count, becameHeld: isHeld && !wasHeld, stoppedHeld: wasHeld && !isHeld);
    }

    public bool HasTag(RPGTagEntity? tag) => tag is not null && _tags.TryGetValue(tag, out int count) && count > 0;

    /// <summary>False for a null list, true for an empty one; otherwise whether every tag listed is held.</summary>
    public bool HasAllOfTags(List<RPGTagEntity>? tags)
    {
        if (tags is null)
        {
            return false;
        }

        for (int i = 0; i < tags.Count; i++)
        {
            if (tags[i] is { } tag && !HasTag(tag))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>False for a null or empty list; otherwise whether some tag listed is held.</summary>
    public bool HasAnyOfTags(List<RPGTagEntity>? tags)
    {
        if (tags is null)
        {
            return false;
        }

        for (int i = 0; i < tags.Count; i++)
        {
            if (HasTag(tags[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The component's own map, not a copy. Code that enumerates it while listeners may change tags enumerates
    /// a snapshot taken with <see cref="CopyAllTags"/>.
    /// </summary>
    public RPGTagEntityCountDictionary GetAllTags() => _tags;

    /// <summary>Replaces the contents of <paramref name="results"/> with every entry of the map.</summary>
    public void CopyAllTags(List<KeyValuePair<RPGTagEntity, int>> results)
    {
        results.Clear();
        foreach (KeyValuePair<RPGTagEntity, int> entry in _tags)
        {
            results.Add(entry);
        }
    }

    /// <summary>
    /// Empties the map without any event, then enters each pair of <paramref name="tags"/> in its order and
    /// raises the state event true for each, whatever its count. No value events.
    /// </summary>
    public void InitializeTags(IReadOnlyDictionary<RPGTagEntity, int>? tags)
    {
        // The pairs are copied first: the given map may be this component's own, or be changed by listeners.
        List<KeyValuePair<RPGTagEntity, int>> entries = _initializeBuffer ?? [];
        _initializeBuffer = null;
        try
        {
            if (tags is not null)
            {
                foreach (KeyValuePair<RPGTagEntity, int> entry in tags)
                {
                    entries.Add(entry);
                }
            }

            _tags.Clear();
            foreach (KeyValuePair<RPGTagEntity, int> entry in entries)
            {
                _tags[entry.Key] = entry.Value;
                OnTagStateChanged.Invoke(new RPGTagState(entry.Key, true));
            }
        }
        finally
        {
            entries.Clear();
            _initializeBuffer = entries;
        }
    }

    private void Change(RPGTagEntity tag, int count, bool becameHeld, bool stoppedHeld)
    {
        _tags[tag] = count;
        OnTagValueChanged.Invoke(new RPGTagValue(tag, count));
        if ((becameHeld || stoppedHeld) && _tags.GetValueOrDefault(tag) == count)
        {
            OnTagStateChanged.Invoke(new RPGTagState(tag, becameHeld));
        }
    }
}
