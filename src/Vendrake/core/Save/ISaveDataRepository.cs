namespace Vendrake.Saves;

/// <summary>Stores and reads one kind of record by slot number.</summary>
public interface ISaveDataRepository<T>
    where T : class
{
    void Save(int slot, T data, Action? callback);

    /// <summary>Reads the slot's record; the callback gets null when none is stored.</summary>
    void Load(int slot, Action<T?>? callback);
}
