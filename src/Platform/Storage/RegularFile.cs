using System.Globalization;

namespace Platform.Storage;

/// <summary>
/// Reads a data file whole, but only an ordinary file of bounded size: a pipe would block the reader for ever and a
/// link to a device such as /dev/zero would never end, so both are refused with a reason instead.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>; false when it is not a regular file of at most <paramref name="maxBytes"/>,
    /// with the reason as a clause that follows the file's name ("is larger than 16 MB, ...").
    /// </summary>
    public static bool TryReadAll(string path, long maxBytes, out byte[] content, out string problem)
    {
        content = [];
        if (NativeFileSystem.KindOf(path) is FileEntryKind.Special or FileEntryKind.Directory)
        {
            problem = "is not a regular file but a folder, pipe, device or socket";
            return false;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return false;
            }

            // The length is only a hint (the file may grow while it is read), so the limit holds for what is read.
            var buffer = new byte[stream.Length + 1];
            var read = 0;
            int count;
            while ((count = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += count;
                if (read > maxBytes)
                {
                    problem = TooLarge(maxBytes);
                    return false;
                }

                if (read == buffer.Length)
                {
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
                }
            }

            content = buffer[..read];
            problem = string.Empty;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read: " + exception.Message;
            return false;
        }
    }

    private static string TooLarge(long maxBytes) => string.Create(CultureInfo.InvariantCulture,
        $"is larger than {maxBytes / (1024.0 * 1024.0):0.#} MB, the limit for such a file");
}
