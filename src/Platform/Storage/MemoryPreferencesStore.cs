namespace Platform.Storage;

/// <summary>A store that lives only in memory (tests, tools). It counts its flushes.</summary>
public sealed class MemoryPreferencesStore : PreferencesStore
{
    public int FlushCount { get; private set; }

    public override bool Flush()
    {
        FlushCount++;
        return true;
    }
}
