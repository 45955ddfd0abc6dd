namespace Vendrake.RPG.Abilities;

/// <summary>The target data of one activation, in the order the targeting tasks added it.</summary>
public sealed class RPGAbilityTargetDataHandle
{
    /// <summary>Room for actors in each entry <see cref="Prepare"/> makes.</summary>
    private const int PreparedActors = 4;

    /// <summary>Every entry <see cref="AddNewTarget"/> has made, reused once it has left <see cref="Data"/>.</summary>
    private readonly List<RPGAbilityTargetData> _made = new();

    public List<RPGAbilityTargetData> Data { get; } = new();

    public void AddTarget(RPGAbilityTargetData targetData) => Data.Add(targetData);

    /// <summary>
    /// Makes <paramref name="entries"/> entries for <see cref="AddNewTarget"/>, each with room for a few actors, so an
    /// ability's first activations, however late, allocate nothing.
    /// </summary>
    public void Prepare(int entries)
    {
        Data.EnsureCapacity(entries);
        while (_made.Count < entries)
        {
            var entry = new RPGAbilityTargetData();
            entry.Prepare(PreparedActors);
            _made.Add(entry);
        }
    }

    /// <summary>Adds an empty entry and returns it to be filled: one made for an earlier activation when one is free.</summary>
    public RPGAbilityTargetData AddNewTarget()
    {
        RPGAbilityTargetData? entry = null;
        for (var i = 0; i < _made.Count && entry is null; i++)
        {
            if (!Data.Contains(_made[i])) entry = _made[i];
        }

        if (entry is null)
        {
            entry = new RPGAbilityTargetData();
            _made.Add(entry);
        }
        else
        {
            entry.Clear();
        }

        Data.Add(entry);
        return entry;
    }
}
