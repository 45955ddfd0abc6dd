/*
 * Checks how PreferencesLocation picks the data folder and that the default file store really uses
 * it. Most cases pass in a fake variable lookup, so they leave the process environment alone. The
 * last test sets the real override variable, which is why the class saves its value first and
 * restores it in Dispose.
 */
using Platform.Storage;
namespace Platform.Tests.Storage;

public sealed class PreferencesLocationTests : IDisposable
{
    private readonly StorageTestContext _context = new();
    /// <summary>
    /// The variable belongs to the whole process, so its value is taken before a test runs;
    /// restoring null removes the variable again.
    /// </summary>
    private readonly string? _previousOverride = Environment.GetEnvironmentVariable(PreferencesLocation.EnvironmentVariable);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(PreferencesLocation.EnvironmentVariable, _previousOverride);
        _context.Dispose();
    }

    /// <summary>
    /// A name not in the list yields a default tuple, whose Value is null, just as an unset
    /// variable reads.
    /// </summary>
    private static Func<string, string?> Variables(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(variable => variable.Name == name).Value;

    [Fact]
    public void The_override_variable_names_the_folder_itself()
    {
        var directory = PreferencesLocation.DataDirectory(Variables(
            (PreferencesLocation.EnvironmentVariable, "/srv/saves"), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/p")));

        Assert.Equal(Path.GetFullPath("/srv/saves"), directory);
    }

    /// <summary>
    /// Only an absolute path is used; a relative, empty or unset one falls back to .local/share
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/Emberholt")]
    [InlineData("relative/data", "/home/p/.local/share/Emberholt")]
    [InlineData("", "/home/p/.local/share/Emberholt")]
    [InlineData(null, "/home/p/.local/share/Emberholt")]
    public void On_linux_the_folder_follows_the_xdg_data_home_rules(string? xdgDataHome, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var directory = PreferencesLocation.DataDirectory(xdgDataHome is null
            ? Variables(("HOME", "/home/p"))
            : Variables(("HOME", "/home/p"), ("XDG_DATA_HOME", xdgDataHome)));

        Assert.Equal(expected, directory);
    }

    [Fact]
    public void The_default_store_lives_in_the_folder_named_by_the_override_variable()
    {
        System.Environment.SetEnvironmentVariable(PreferencesLocation.EnvironmentVariable, _context.Directory);

        var store = FilePreferencesStore.OpenDefault();
        // The store is written and flushed before the file is looked for on disk.
        store.SetInt("a", 1);
        store.Flush();

        Assert.Equal(_context.FilePath, store.FilePath);
        Assert.True(File.Exists(_context.FilePath));
    }
}
