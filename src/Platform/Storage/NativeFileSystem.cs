using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// The two file-system facts .NET does not expose: what kind of entry a path names (a pipe or a device looks
/// like an ordinary file to it, and opening a pipe blocks until someone writes), and a flush of a folder's entries
/// (so a rename survives a power cut). Linux and macOS ask the C library; elsewhere both are unknown or unneeded.
/// </summary>
internal static class NativeFileSystem
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int MacStatModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int InvalidArgument = 22;

    /// <summary>The kind of entry at <paramref name="path"/>, following links; null when it cannot be told.</summary>
    public static FileEntryKind? KindOf(string path)
    {
        var status = new byte[256];
        int result;
        int modeOffset;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                result = Statx(AtCurrentDirectory, path, 0, StatxType, status);
                modeOffset = StatxModeOffset;
            }
            else if (OperatingSystem.IsMacOS())
            {
                result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacStat64(path, status) : MacStat(path, status);
                modeOffset = MacStatModeOffset;
            }
            else
            {
                return null;
            }
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }

        if (result != 0)
        {
            return FileEntryKind.Missing;
        }

        return (BitConverter.ToUInt16(status, modeOffset) & TypeMask) switch
        {
            RegularType => FileEntryKind.Regular,
            DirectoryType => FileEntryKind.Directory,
            _ => FileEntryKind.Special,
        };
    }

    /// <summary>
    /// Forces the folder's entries (the names that renames changed) to disk. Null when done or when the platform
    /// or file system has no such flush; otherwise the reason it failed.
    /// </summary>
    public static string? SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        int descriptor = Open(directory, 0);
        if (descriptor < 0)
        {
            return "it could not be opened (" + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()) + ")";
        }

        try
        {
            // Some file systems cannot flush a folder and say so with EINVAL; there is nothing more to do there.
            if (FileSync(descriptor) != 0 && Marshal.GetLastPInvokeError() is var error && error != InvalidArgument)
            {
                return "it could not be flushed (" + Marshal.GetPInvokeErrorMessage(error) + ")";
            }

            return null;
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directoryDescriptor, string path, int flags, uint mask, byte[] status);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int MacStat(string path, byte[] status);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int MacStat64(string path, byte[] status);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FileSync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
