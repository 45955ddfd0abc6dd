/*
 * Gives each save test its own host and preferences store, and cleans both up afterwards. The
 * constructor makes the store current for the static preferences code, and Dispose clears it
 * again, so tests using this context share that global state and must dispose it.
 */
using Platform;
using Platform.Storage;
using Vendrake.Architecture;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Save;

/// <summary>A fresh host with an in-memory preferences store made current, and a temporary folder for file stores.</summary>
internal sealed class SaveTestContext : IDisposable
{
    private readonly CoreTestHost _host = new();
    private string? _directory;

    public SaveTestContext()
    {
        // Property initialisers run before the constructor body, so Store already exists here.
        PreferencesStore.Current = Store;
    }

    public MemoryPreferencesStore Store { get; } = new();

    public Host Host => _host.Host;

    public IReadOnlyList<LogEntry> Log => _host.Log.Entries;

    public string Directory
    {
        get
        {
            // The folder is created on first use, so tests that stay in memory never touch the
            // disk.
            if (_directory is null)
            {
                _directory = Path.Combine(Path.GetTempPath(), "emberholt-save-" + Guid.NewGuid().ToString("N"));
                System.IO.Directory.CreateDirectory(_directory);
            }

            return _directory;
        }
    }

    public static T? Published<T>() where T : class =>
        AppServiceLocator.Instance.Get<T>(ServiceLocatorScope.Application, string.Empty);

    public int CountLog(LogLevel level) => _host.CountLog(level);

    public void Dispose()
    {
        PreferencesStore.Current = null;
        _host.Dispose();
        // Asks the field and not the property, which would create a folder just to delete it.
        if (_directory is not null)
        {
            System.IO.Directory.Delete(_directory, recursive: true);
        }
    }
}
