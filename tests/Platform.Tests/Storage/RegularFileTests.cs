/*
 * Checks that RegularFile.TryReadAll returns the whole content of ordinary files up to a size
 * limit and refuses other entries with a reason instead of blocking, and that folder flushes
 * report their outcome. The entries are made inside the context's temporary folder, which Dispose
 * removes.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    /// <summary>
    /// In bytes, and inclusive: 64 bytes are read, 65 are refused.
    /// </summary>
    private const long Limit = 64;

    private readonly StorageTestContext _context = new();

    public void Dispose() => _context.Dispose();

    private string PathOf(string name) => Path.Combine(_context.Directory, name);

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(Limit)]
    public void A_regular_file_up_to_the_limit_is_read_whole(int size)
    {
        var bytes = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(PathOf("data"), bytes);
        // A link to an ordinary file is read like its target, so links as such are not refused;
        // the device case below fails because of what its link points to.
        File.CreateSymbolicLink(PathOf("link"), PathOf("data"));

        foreach (var name in new[] { "data", "link" })
        {
            Assert.True(RegularFile.TryReadAll(PathOf(name), Limit, out var content, out var problem), problem);
            Assert.Equal(bytes, content);
        }
    }

    /// <summary>
    /// The first value picks the case that sets up the entry, the second is a fragment expected in
    /// the reported problem.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "larger than the limit", "is larger than" },
        { "a folder", "not a regular file" },
        { "a pipe", "not a regular file" },
        { "a link to an endless device", "not a regular file" },
        { "missing", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Anything_else_is_refused_at_once_with_the_reason(string entry, string expected)
    {
        var path = PathOf("entry");
        switch (entry)
        {
            case "larger than the limit":
                File.WriteAllBytes(path, new byte[Limit + 1]);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a pipe" when OperatingSystem.IsLinux() || OperatingSystem.IsMacOS():
                StorageTestContext.MakePipe(path);
                break;
            case "a link to an endless device" when OperatingSystem.IsLinux() || OperatingSystem.IsMacOS():
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "missing":
                break;
            // The pipe and device cases land here on systems other than Linux and macOS, where the
            // test ends without checking anything.
            default:
                return;
        }

        // Opening a pipe without a writer can block, and /dev/zero has no end. The read therefore
        // runs on another thread, and the ten-second wait turns a hang into a failed test.
        var (read, content, problem) = await Task.Run(() => (RegularFile.TryReadAll(path, Limit, out var content, out var problem), content, problem))
            .WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(read);
        Assert.Empty(content);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Folder_flushes_succeed_on_a_folder_and_name_the_reason_otherwise()
    {
        // Null means success; a failure comes back as text, not as an exception.
        Assert.Null(NativeFileSystem.SyncDirectory(_context.Directory));
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            Assert.Contains("could not be opened", NativeFileSystem.SyncDirectory(PathOf("missing")));
        }
    }
}
