/*
 * Checks the key and value rules of preferences stores through MemoryPreferencesStore, then how
 * PreferencesStore.Current is tied to the running host. The value tests build their own store and
 * need no host. The tests of Current rely on the host that the test context creates, and on its
 * log recorder to see whether a warning was given.
 */
using Platform.Storage;
namespace Platform.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly StorageTestContext _context = new();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void Values_of_each_kind_are_kept_per_key_and_read_as_another_kind_give_the_default()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("count", 7);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "ember");

        Assert.Equal(7, store.GetInt("count"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("ember", store.GetString("name"));
        // Reading a key as another kind neither converts nor throws: the integer 7 under "count"
        // reads as the float default 0.
        Assert.Equal(0f, store.GetFloat("count"));
        Assert.Null(store.GetString("volume"));
        Assert.Equal(-1, store.GetInt("name", -1));

        // A key holds one value of one kind, so the string replaces the integer: GetInt falls back
        // to 0 and the count stays at 3 instead of growing to 4.
        store.SetString("count", "replaced");
        Assert.Equal(0, store.GetInt("count"));
        Assert.Equal("replaced", store.GetString("count"));
        Assert.Equal(3, store.Count);
    }

    [Fact]
    public void Missing_keys_give_the_defaults_and_delete_reports_whether_the_key_was_there()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("a", 1);

        Assert.True(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.Equal(0, store.GetInt("b"));
        Assert.Equal(0f, store.GetFloat("b"));
        Assert.Null(store.GetString("b"));
        Assert.Equal("fallback", store.GetString("b", "fallback"));

        Assert.True(store.DeleteKey("a"));
        Assert.False(store.DeleteKey("a"));
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("Slot", 1);

        Assert.False(store.HasKey("slot"));
    }

    [Fact]
    public void An_unset_current_store_is_an_in_memory_store_and_a_warning_says_so()
    {
        var store = PreferencesStore.Current;

        Assert.IsType<MemoryPreferencesStore>(store);
        // Current has now been read twice; the same store must come back, and the single log entry
        // shows that the warning is not repeated.
        Assert.Same(store, PreferencesStore.Current);
        Assert.Single(_context.Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("in memory"));
    }

    [Fact]
    public void The_current_store_is_the_one_the_host_set()
    {
        var store = new MemoryPreferencesStore();

        PreferencesStore.Current = store;

        Assert.Same(store, PreferencesStore.Current);
        Assert.Empty(_context.Log);
    }

    [Fact]
    public void The_current_store_belongs_to_the_host_and_a_new_host_starts_without_one()
    {
        var store = new MemoryPreferencesStore();
        PreferencesStore.Current = store;

        // Creating a host makes it the current one, so Current now answers for the new host and no
        // longer returns the store set on the context's host.
        using (new Host(new HostOptions { ConsoleLog = false }))
        {
            Assert.NotSame(store, PreferencesStore.Current);
        }

        // Disposing the newer host leaves no host current.
        Assert.Throws<InvalidOperationException>(() => PreferencesStore.Current);
    }
}
